using System.Globalization;
using System.Text.Json;
using Quenlix.Core.Models;
using Quenlix.Core.Logging;
using Zenqa.VirtualTour;

namespace QuenlixHost.App;

/// <summary>
/// The application-wide host state, loaded once per process from the "HostSettings" resource. Its
/// token is handed to the camera plug-in and never logged.
/// </summary>
public sealed class TourGuideControllerState
{
    private static readonly Lazy<TourGuideControllerState> Loaded = new(() => Load(
        Path.Combine(AppContext.BaseDirectory, "Resources", "HostSettings.json")));

    public static TourGuideControllerState Current => Loaded.Value;

    public string? TourGuideId { get; set; }

    public string? TourGuideEmail { get; set; }

    public string? TourGuideName { get; set; }

    public string? TourGuideAccountId { get; set; }

    public string? KnackAuthToken { get; set; }

    /// <summary>The application runs on the camera device itself.</summary>
    public bool IsPilot { get; set; }

    /// <summary>Use the camera-device screen style even on a phone (a setting of the resource).</summary>
    public bool forcePilotUiStyle { get; set; }

    public bool UsePilotUiStyle => IsPilot || forcePilotUiStyle;

    public bool IsSignedIn => !string.IsNullOrWhiteSpace(TourGuideId) || IsPilot;

    /// <summary>The first loaded tour whose title starts with the host's e-mail, ignoring case.</summary>
    public HostRoom? PrimaryTour
    {
        get
        {
            if (string.IsNullOrEmpty(TourGuideEmail) || LoadedTourData.Instance?.tours is not { } tours)
                return null;
            return tours.FirstOrDefault(t =>
                t.Title?.StartsWith(TourGuideEmail, true, CultureInfo.InvariantCulture) == true);
        }
    }

    public void Clear()
    {
        TourGuideId = null;
        TourGuideEmail = null;
        TourGuideName = null;
        TourGuideAccountId = null;
        KnackAuthToken = null;
    }

    /// <summary>Reads the settings resource; a missing or broken one is logged and gives the defaults.</summary>
    internal static TourGuideControllerState Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<TourGuideControllerState>(File.ReadAllText(path),
                       new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? new();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Host settings {path} could not be read: {e.Message}");
            return new TourGuideControllerState();
        }
    }
}
