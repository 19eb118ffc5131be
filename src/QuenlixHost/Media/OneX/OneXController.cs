using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;
using Quenlix.Core.Models.NetworkInformation;
using Platform.Devices;
using Platform.Devices.Camera;
using Platform.Runtime;
using Platform.Scenes;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;
using QuenlixHost.App;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// Drives the 360 camera that the camera plug-in serves: holds its streaming settings, turns them and
/// the session into the plug-in's settings object, starts, stops and tests the stream, reads the
/// camera's state and forwards live adjustments. One per process, reached through <see cref="Current"/>.
/// In the editor, or where the platform has no camera plug-in, the camera reports a live stream and is
/// never started.
/// </summary>
public sealed class OneXController : SceneComponent
{
    public const double DisconnectLimitSeconds = 2;
    public const double PhotoLimitSeconds = 15;
    public const double BenchmarkLimitSeconds = 30;
    private const double BenchmarkPollSeconds = 0.1;

    private ICameraPlugin? plugin;
    private OneXConnectionListener? listener;
    private MainThreadDispatcher dispatcher = null!;
    private volatile bool isConnected;
    private int batteryLevel = 100;
    private int signalLevel = 100;
    private string? serialNumber;
    private string? firmwareVersion;
    private string? errorMessage;
    private string? connectionStatusMessage;
    private bool isBadConnection;
    private bool isMotionDetected;
    private bool secondaryInfoRead;

    public static OneXController? Current { get; private set; }

    public OneXStreamingSettings Settings { get; set; } = new();

    public bool UseWiFi { get; set; }

    /// <summary>This camera is the session's camera; once set, it stays set.</summary>
    public bool IsActive { get; set; }

    public bool IsConnected => isConnected;

    public bool IsDeviceCamera { get; private set; }

    public bool IsActiveAndConnected => IsActive && IsConnected;

    public int BatteryLevel
    {
        get => batteryLevel;
        private set => batteryLevel = Math.Clamp(value, 0, 100);
    }

    public float BatteryLevelNormalized => batteryLevel / 100f;

    public bool IsBatteryCharging { get; private set; }

    public int SignalLevel
    {
        get => signalLevel;
        private set => signalLevel = Math.Clamp(value, 0, 100);
    }

    public float SignalLevelNormalized => signalLevel / 100f;

    public OneXLiveStreamingStatus CachedLiveStreamingStatus { get; private set; }

    /// <summary>Raised just before a stream start is handed to the plug-in.</summary>
    public event Action StreamingStarting = () => { };

    /// <summary>Raised on the main thread after the camera connected.</summary>
    public event Action Connected = () => { };

    /// <summary>Raised on the main thread after the camera disconnected.</summary>
    public event Action Disconnected = () => { };

    /// <summary>Megabits per second, live.</summary>
    public int Bitrate
    {
        get => Service.GetBitrate();
        set => Service.SetBitrate(value);
    }

    public int FrameRate
    {
        get => Service.GetFrameRate();
        set => Service.SetFrameRate(value);
    }

    /// <summary>Degrees.</summary>
    public float Yaw
    {
        get => Service.GetYaw();
        set => Service.SetYaw(value);
    }

    /// <summary>0 none, 1 medium, 2 max.</summary>
    public int MotionOptimizationLevel
    {
        get => Service.GetMotionOptimizationLevel();
        set => Service.SetMotionOptimizationLevel(value);
    }

    public bool IsMuted
    {
        get => Service.IsMuted();
        set => Service.SetMuted(value);
    }

    public bool IsVideoPaused
    {
        get => Service.IsVideoPaused();
        set => Service.SetVideoPaused(value);
    }

    /// <summary>Degrees; 0 is no mask.</summary>
    public int VideoMaskFieldOfView
    {
        get => Service.GetVideoMaskFieldOfView();
        set => Service.SetVideoMaskFieldOfView(value);
    }

    public bool IsEchoCancellationEnabled
    {
        get => Service.IsEchoCancellationEnabled();
        set => Service.SetEchoCancellationEnabled(value);
    }

    public bool IsNoiseSuppressionEnabled
    {
        get => Service.IsNoiseSuppressionEnabled();
        set => Service.SetNoiseSuppressionEnabled(value);
    }

    public float MicrophoneGain
    {
        get => Service.GetMicrophoneGain();
        set => Service.SetMicrophoneGain(value);
    }

    public bool IsWebRtcAudioEnabled => Service.IsUnityWebRtcAudioEnabled();

    public bool AdvancedSettingsEnabled => Service.GetAdvancedSettingsEnabled();

    /// <summary>Not in the editor, and the platform has a camera plug-in.</summary>
    private static bool HasPlugin => Engine.Current is { Launch.IsEditor: false, CameraPlugin: not null };

    private ICameraPlugin Plugin => plugin ??= InstalledPlugin;

    private static ICameraPlugin InstalledPlugin =>
        Engine.Current?.CameraPlugin ?? throw new InvalidOperationException("No camera plug-in is installed.");

    private ILiveStreamingServiceLocalClient Service => Plugin.LiveStreamingService;

    private OneXConnectionListener Listener => listener ??= new OneXConnectionListener(this);

    /// <summary>Hands the session instance identifier to the plug-in.</summary>
    public static void SetSessionInstanceId(string? id) => InstalledPlugin.LiveStreamingService.SetSessionInstanceId(id);

    public void Connect()
    {
        EngineLog.Info("OneXController::Connect");
        Service.Connect(UseWiFi);
    }

    /// <summary>Completes once the plug-in confirms, or after two seconds either way.</summary>
    public async Task Disconnect()
    {
        EngineLog.Info("OneXController::Disconnect");
        var confirmed = Listener.NewPending();
        Service.Disconnect(Activity.Current);
        await EngineDelay.Within(confirmed, DisconnectLimitSeconds);
    }

    /// <summary>The phone's own camera is used; it counts as connected for good.</summary>
    public void UseDeviceCamera()
    {
        isConnected = true;
        IsDeviceCamera = true;
    }

    public void StartStreaming()
    {
        if (!IsActiveAndConnected)
            return;
        var settings = GetNativeSettings();
        StreamingStarting();
        Service.StartStreaming(Activity.Current, settings);
    }

    public void StopStreaming(bool stopRepeater)
    {
        if (IsActiveAndConnected)
            Service.StopStreaming(Activity.Current, stopRepeater);
    }

    public void RestartStreaming()
    {
        if (IsActiveAndConnected)
            Service.RestartStreaming();
    }

    public bool CanRestartStream() => Service.CanRestartStreaming();

    public void TestStreaming(string ingestUrl)
    {
        var settings = GetNativeSettings();
        settings.SetIngestUrl(ingestUrl);
        var session = SessionInputs();
        settings.SetHasPhotonConnection(session.HasPhotonConnection);
        settings.SetHasWebRtcConnection(session.HasWebRtcConnection);
        Service.TestStreaming(Activity.Current, settings);
    }

    public void SetIngestUrl(string? url) => Settings.IngestUrl = url;

    /// <summary>Stores the settings in the preferences, which write through to storage at once.</summary>
    public void SaveSettings() => OneXCameraPrefs.WriteStreamingSettings(Settings);

    /// <summary>The camera's state now; none when the plug-in has no camera.</summary>
    public OneXDeviceInfo? GetDeviceInfo()
    {
        if (!HasPlugin)
            return new OneXDeviceInfo { LiveStreamingStatus = OneXLiveStreamingStatus.LiveStreaming };
        if (!secondaryInfoRead)
            RefreshSecondaryDeviceInfo();
        if (Service.GetDeviceInfo() is not { } info)
            return null;
        serialNumber ??= info.GetSerialNumber();
        firmwareVersion ??= info.GetFirmwareVersion();
        CachedLiveStreamingStatus = (OneXLiveStreamingStatus)info.GetLiveStreamingStatus();
        return new OneXDeviceInfo
        {
            BatteryLevel = BatteryLevel,
            IsBatteryCharging = IsBatteryCharging,
            FirmwareVersion = firmwareVersion,
            SerialNumber = serialNumber,
            LiveStreamingStatus = CachedLiveStreamingStatus,
            LiveStreamingBitrate = info.GetLiveStreamingBitrate(),
            LiveStreamingFrameRate = info.GetLiveStreamingFrameRate(),
            AdjustedBitrateInMbps = info.GetAdjustedBitrateInMbps(),
            ErrorMessage = errorMessage,
            ConnectionStatusMessage = connectionStatusMessage,
            IsBadConnection = isBadConnection,
            IsMotionDetected = isMotionDetected,
            SignalLevel = SignalLevel,
        };
    }

    /// <summary>Reads battery, signal and the camera's messages and flags.</summary>
    public void RefreshSecondaryDeviceInfo()
    {
        if (Service.GetDeviceInfo() is not { } info)
            return;
        BatteryLevel = info.GetBatteryLevel();
        IsBatteryCharging = info.IsBatteryCharging();
        SignalLevel = info.GetSignalLevel();
        errorMessage = info.GetErrorMessage();
        connectionStatusMessage = info.GetConnectionStatusMessage();
        isBadConnection = info.IsBadConnection();
        isMotionDetected = info.IsMotionDetected();
        secondaryInfoRead = true;
    }

    public void SetPreviewSurface(PreviewSurface surface) => Service.SetPreviewSurface(surface);

    public void StartPreview(PreviewSurface surface, int width, int height)
    {
        if (!IsActive)
            return;
        EngineLog.Info("OneXController::StartPreview");
        if (IsConnected)
            Service.StartPreview(surface, width, height);
    }

    public void StopPreview()
    {
        if (IsConnected)
            Service.StopPreview();
    }

    public void NotifySpeakerphoneStateChanged()
    {
        if (IsConnected)
            Service.NotifySpeakerphoneStateChanged();
    }

    /// <summary>The path of a photograph's file; a time-out when the camera gives none within 15 seconds.</summary>
    public async Task<string> TakePhoto()
    {
        var photo = new TakePhotoListener();
        Service.TakePhoto(photo);
        if (!await EngineDelay.Within(photo.Photo, PhotoLimitSeconds))
            throw new TimeoutException($"The camera gave no photograph within {PhotoLimitSeconds} s.");
        return await photo.Photo;
    }

    /// <summary>
    /// Measures the candidate repeaters through the plug-in when the network configuration asks for a
    /// preferred repeater and this camera is active; the network information takes the measured repeaters
    /// and picks the optimal one. Gives them (none otherwise, or when the plug-in does not finish within 30 seconds).
    /// </summary>
    public async Task<IReadOnlyList<IBenchmarkedRepeater>> BenchmarkRepeaters()
    {
        var session = SessionInputs();
        if (session.Configuration is not { EnablePreferredRepeater: true } || !IsActive || !HasPlugin)
            return [];
        var benchmark = Service.BenchmarkRepeaters(NativeSettingsFor(session));
        double end = Time.UnscaledTime + BenchmarkLimitSeconds;
        while (!benchmark.IsCompleted())
        {
            if (Time.UnscaledTime >= end)
            {
                EngineLog.Warning($"The repeater benchmark did not finish within {BenchmarkLimitSeconds} s.");
                return [];
            }
            await EngineDelay.Seconds(BenchmarkPollSeconds);
        }
        var measured = benchmark.GetCompleted() ?? [];
        NetworkInfoProvider.Instance.SetBenchmarkedRepeaters(measured.Select(r => new RepeaterInfo
        {
            Url = r.GetUrl(),
            PingTime = r.GetPingTime(),
            IsServiceAvailable = r.IsServiceAvailable(),
            AverageBitrate = r.GetAverageBitrate(),
        }));
        return measured;
    }

    /// <summary>The plug-in's settings object for a stream of this camera in the current session.</summary>
    internal ICameraSettings GetNativeSettings() => NativeSettingsFor(SessionInputs());

    /// <summary>Called by the connection listener on the plug-in's thread.</summary>
    internal void OnConnectionChanged(bool connected)
    {
        isConnected = connected;
        dispatcher.Enqueue(() =>
        {
            if (connected)
                Connected();
            else
                Disconnected();
        });
    }

    protected override void Awake()
    {
        if (Current is not null && Current != this)
        {
            Destroy(Node);
            return;
        }
        Current = this;
        dispatcher = MainThreadDispatcher.Instance;
    }

    protected override void Start()
    {
        EngineLog.Info("OneXController::Start");
        Settings = OneXCameraPrefs.ReadStreamingSettings();
        if (!HasPlugin)
            return;
        Service.SetListener(Listener);
        Service.Start(Activity.Current);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <summary>
    /// The session's part of the stream settings: the session service's workspace, the network
    /// configuration chosen for it, the optimal repeater and the host state's token. Diagnostics are not
    /// part of this application yet, so there is no diagnostic verdict.
    /// </summary>
    private static OneXSessionInputs SessionInputs()
    {
        var workspace = Engine.Current?.Services.Registry.GetService<ISessionService>()?.CurrentWorkspace;
        var state = TourGuideControllerState.Current;
        var loaded = LoadedTourData.Instance?.tourConfigs.OfType<TourConfig>().ToList() ?? [];
        var configuration = OneXNativeSettings.ChooseConfiguration(workspace, loaded, state.PrimaryTour, state.IsPilot);
        return new OneXSessionInputs(workspace, configuration, NetworkInfoProvider.Instance.OptimalRepeaterUrl, state.KnackAuthToken);
    }

    private ICameraSettings NativeSettingsFor(OneXSessionInputs session) =>
        OneXNativeSettings.Build(Plugin, Settings, IsDeviceCamera, IsMuted, session);
}
