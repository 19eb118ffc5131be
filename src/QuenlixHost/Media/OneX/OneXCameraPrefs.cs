/*
 * Carries the streaming settings between OneXController, which reads them in Start and writes them
 * in SaveSettings, and the running engine's preferences, so both directions need an engine.
 */
using Platform.Runtime;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>Keeps the camera's stored streaming settings as XML text in the preferences.</summary>
public static class OneXCameraPrefs
{
    public const string StreamingSettingsKey = "OneXCameraStreamingSettings";

    public static OneXStreamingSettings StreamingSettings
    {
        get => ReadStreamingSettings();
        set => WriteStreamingSettings(value);
    }

    /// <summary>The stored settings; defaults when nothing usable is stored.</summary>
    public static OneXStreamingSettings ReadStreamingSettings()
    {
        var text = Preferences.GetString(StreamingSettingsKey);
        // Text that FromXml turns into null also gives fresh defaults, so the caller gets an
        // object either way.
        return string.IsNullOrEmpty(text) ? new OneXStreamingSettings() : OneXStreamingSettings.FromXml(text) ?? new OneXStreamingSettings();
    }

    public static void WriteStreamingSettings(OneXStreamingSettings settings)
    {
        // When ToXml gives null, nothing is written and the previously stored text stays.
        if (settings.ToXml() is { } xml)
            Preferences.SetString(StreamingSettingsKey, xml);
    }

    private static Platform.Storage.Preferences Preferences =>
        Engine.Current?.Preferences ?? throw new InvalidOperationException("No engine is running.");
}
