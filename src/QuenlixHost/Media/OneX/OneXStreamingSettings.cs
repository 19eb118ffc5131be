using System.Xml;
using System.Xml.Serialization;
using Platform.Runtime;
using Quenlix.Core.Data;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Quenlix.Services.Localization;
using QuenlixHost.App;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// The settings the camera streams with: the stored, user-editable part (written as XML, one element per
/// field in the order below), the fixed tables of choices, and the backend's streaming settings for the
/// room (the remote settings), which override or add to the stored part once applied.
/// </summary>
public sealed class OneXStreamingSettings
{
    public const int CurrentSettingsVersion = 2;
    public const int ExternalMicrophoneIndex = 0;
    public const int DefaultMinBitrate = 2;
    public const int DefaultMaxBitrate = 10;

    /// <summary>The host of the default ingest address, from QUENLIX_DEFAULT_INGEST_HOST; this machine without it.</summary>
    public static readonly string DefaultIngestHost =
        Environment.GetEnvironmentVariable("QUENLIX_DEFAULT_INGEST_HOST") is { Length: > 0 } host ? host : "127.0.0.1";

    public static readonly IReadOnlyList<int> CameraDeviceFrameRates = [15, 24, 30];
    public static readonly IReadOnlyList<int> PluginCameraFrameRates = [15, 30];
    public static readonly IReadOnlyList<Resolution> SupportedResolutions = [new(3840, 1920), new(1920, 960)];
    public static readonly IReadOnlyList<string> SupportedMicrophones = ["Phone/Tablet", "Camera"];

    public static readonly IReadOnlyList<Preset> Presets =
    [
        new("Web", new Resolution(2880, 1440), MotionComfortLevel.Medium),
        new("VR Headset", new Resolution(3840, 1920), MotionComfortLevel.Max),
    ];

    public static readonly IReadOnlyList<int> DefaultSupportedBitrates = [2, 3, 4, 5, 6, 7, 8, 9, 10];
    public static readonly int DefaultBitrateIndex = 3;
    public static readonly int DefaultBitrate = DefaultSupportedBitrates[DefaultBitrateIndex];

    private static readonly XmlSerializer Serializer = new(typeof(OneXStreamingSettings));

    private Preset? remotePreset;

    public int Version { get; set; } = 1;
    public string? IngestUrl { get; set; } = $"rtmp://{DefaultIngestHost}:1935/live/1";
    public int SelectedResolutionIndex { get; set; }
    public int SelectedMicrophoneIndex { get; set; }
    public int SelectedPresetIndex { get; set; }
    public int FrameRate { get; set; } = DefaultFrameRateFor(PluginCameraFrameRates);
    public int Bitrate { get; set; } = DefaultBitrate;
    public bool AdaptiveBitrate { get; set; } = true;

    /// <summary>Stored only: the plug-in's WebRTC switch comes from the remote settings.</summary>
    public bool UseWebRtc { get; set; }

    /// <summary>Stored only, likewise.</summary>
    public bool UseWebRtcRepeater { get; set; }

    /// <summary>Degrees of the video mask; 0 is no mask.</summary>
    public int VideoMaskFieldOfView { get; set; }

    /// <summary>The frame rates offered: a camera device's, or the plug-in camera's.</summary>
    [XmlIgnore]
    public IReadOnlyList<int> SupportedFrameRates =>
        TourGuideControllerState.Current.IsPilot ? CameraDeviceFrameRates : PluginCameraFrameRates;

    [XmlIgnore]
    public int DefaultFrameRateIndex => IndexOf(SupportedFrameRates, 15);

    [XmlIgnore]
    public int DefaultFrameRate => DefaultFrameRateFor(SupportedFrameRates);

    /// <summary>Only iOS lets the host choose the microphone.</summary>
    [XmlIgnore]
    public bool AllowMicrophoneSelection => OperatingSystem.IsIOS();

    [XmlIgnore]
    public bool ForceUseCameraMicrophone => ForcesCameraMicrophone(Platform.Devices.DeviceModel.Current);

    /// <summary>The phone's or tablet's microphone rather than the camera's.</summary>
    [XmlIgnore]
    public bool UseExternalMicrophone =>
        EnableWebRtc || (!ForceUseCameraMicrophone &&
                         (!AllowMicrophoneSelection || SelectedMicrophoneIndex == ExternalMicrophoneIndex));

    [XmlIgnore]
    public Preset SelectedPreset => remotePreset ?? GetAt(Presets, SelectedPresetIndex);

    [XmlIgnore]
    public int VideoWidth => SelectedPreset.Resolution.Width;

    [XmlIgnore]
    public int VideoHeight => SelectedPreset.Resolution.Height;

    [XmlIgnore]
    public Resolution SelectedResolution => GetAt(SupportedResolutions, SelectedResolutionIndex);

    [XmlIgnore]
    public string SelectedMicrophone => GetAt(SupportedMicrophones, SelectedMicrophoneIndex);

    /// <summary>The backend's streaming settings for the room, once applied.</summary>
    [XmlIgnore]
    public StreamingSettings? RemoteSettings { get; private set; }

    [XmlIgnore]
    public bool EnableWebRtc => RemoteSettings?.EnableWebRtc ?? false;

    [XmlIgnore]
    public float WebRtcBitrateMultiplier => RemoteSettings?.WebRtcBitrateMultiplier ?? 1;

    [XmlIgnore]
    public float RtmpSendSocketBufferSizeInMB => RemoteSettings?.RtmpSendSocketBufferSizeInMB ?? 0;

    [XmlIgnore]
    public bool DisableResolutionOverride => RemoteSettings?.DisableResolutionOverride ?? false;

    [XmlIgnore]
    public float MinBitrateInMbps => RemoteSettings?.MinBitrateInMbps ?? 0;

    [XmlIgnore]
    public VideoProjectionFormat VideoProjectionFormat => RemoteSettings?.VideoProjectionFormat ?? VideoProjectionFormat.Equirectangular;

    /// <summary>
    /// The bit rates a host may choose: up to the remote maximum for a signed-in host. The signed-in
    /// account is not known to this application yet, so the default choices are offered.
    /// </summary>
    [XmlIgnore]
    public IReadOnlyList<int> SupportedBitrates => BitratesFor(signedInRole: null);

    /// <summary>The entry at the index; an index of 0 or less, or past the end, gives the first entry.</summary>
    public static T GetAt<T>(IReadOnlyList<T> table, int index) => index > 0 && index < table.Count ? table[index] : table[0];

    /// <summary>The three motion comfort names for the settings screen, in the active language when one is set.</summary>
    public static IReadOnlyList<string> GetLocalizedMotionComfortNames()
    {
        var localization = Engine.Current?.Services.Registry.GetService<ILocalizationService>();
        if (localization is null)
            return ["None", "Medium", "Max"];
        return
        [
            localization.GetLocalizedString("Label.MotionComfortNone"),
            localization.GetLocalizedString("Label.MotionComfortMedium"),
            localization.GetLocalizedString("Label.MotionComfortMax"),
        ];
    }

    /// <summary>The streaming settings of the host state's primary tour; none without one, or when the fetch fails.</summary>
    public static async Task<StreamingSettings?> LoadPrimaryTourStreamingSettings()
    {
        var id = TourGuideControllerState.Current.PrimaryTour?.StreamingSettingsId;
        if (string.IsNullOrEmpty(id) || BaseDataService.Instance is not { } data)
            return null;
        try
        {
            return await data.GetStreamingSettingByIdAsync(id);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Error fetching streaming settings from Knack");
            EngineLog.Warning(e.Message);
            return null;
        }
    }

    /// <summary>Reads the settings from XML; none when the text is not such a document.</summary>
    public static OneXStreamingSettings? FromXml(string text)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text));
            return (OneXStreamingSettings?)Serializer.Deserialize(reader);
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            EngineLog.Warning("OneXStreamingSettings deserialization failed");
            EngineLog.Warning(e.InnerException?.Message ?? e.Message);
            return null;
        }
    }

    /// <summary>The stored part as XML (its declaration names UTF-16, as a document made as a string does).</summary>
    public string? ToXml()
    {
        try
        {
            using var writer = new StringWriter();
            Serializer.Serialize(writer, this);
            return writer.ToString();
        }
        catch (InvalidOperationException e)
        {
            EngineLog.Warning("OneXStreamingSettings serialization failed");
            EngineLog.Warning(e.InnerException?.Message ?? e.Message);
            return null;
        }
    }

    /// <summary>Takes the room's streaming settings; from then on the preset (size and motion level) comes from them.</summary>
    public void ApplyRemoteSettings(StreamingSettings? remote)
    {
        if (remote is null)
            return;
        RemoteSettings = remote;
        var level = remote.MotionComfortLevel is >= 0 and <= 2 ? (MotionComfortLevel)remote.MotionComfortLevel : MotionComfortLevel.Medium;
        remotePreset = new Preset("Knack", new Resolution(remote.VideoWidth, remote.VideoHeight), level);
    }

    public async Task LoadRemoteSettings() => ApplyLoadedSettings(await LoadPrimaryTourStreamingSettings());

    /// <summary>Keeps the loaded settings as the remote ones, moving settings of the first version to the second.</summary>
    internal void ApplyLoadedSettings(StreamingSettings? loaded)
    {
        EngineLog.Info(string.Format("OneXStreamingSettings version: {0}", Version));
        RemoteSettings = loaded;
        if (Version <= 1)
        {
            FrameRate = loaded?.DefaultFrameRate ?? DefaultFrameRate;
            Bitrate = loaded?.DefaultBitrateInMbps ?? DefaultBitrate;
            Version = CurrentSettingsVersion;
        }
        ApplyRemoteSettings(loaded);
        EngineLog.Info("Using preset: " + SelectedPreset.Name);
    }

    internal static bool ForcesCameraMicrophone(string deviceModel) =>
        deviceModel.Contains("pixel 3", StringComparison.OrdinalIgnoreCase) ||
        deviceModel.Contains("pixel 4", StringComparison.OrdinalIgnoreCase);

    internal IReadOnlyList<int> BitratesFor(UserRole? signedInRole)
    {
        int max = RemoteSettings?.MaxBitrateInMbps ?? 0;
        if (max == 0 || signedInRole != UserRole.Host)
            return DefaultSupportedBitrates;
        return max < DefaultMinBitrate ? [] : Enumerable.Range(DefaultMinBitrate, max - DefaultMinBitrate + 1).ToList();
    }

    private static int DefaultFrameRateFor(IReadOnlyList<int> frameRates) =>
        GetAt(frameRates, IndexOf(frameRates, 15));

    private static int IndexOf(IReadOnlyList<int> table, int value)
    {
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i] == value)
                return i;
        }
        return -1;
    }
}
