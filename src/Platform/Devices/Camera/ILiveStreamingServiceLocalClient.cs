namespace Platform.Devices.Camera;

/// <summary>
/// The plug-in's live-streaming service. Every call is synchronous and returns at once; the connection
/// and photo callbacks arrive on a thread of the plug-in. The live get/set pairs act on the running
/// stream, and a read returns the value last set.
/// </summary>
public interface ILiveStreamingServiceLocalClient
{
    /// <summary>Called once, before <see cref="Start"/>.</summary>
    void SetListener(ILiveStreamingServiceListener listener);

    void Start(Activity activity);

    /// <summary>Connects to the camera; the listener's <c>OnConnected</c> follows.</summary>
    void Connect(bool useWifi);

    /// <summary>Disconnects; the listener's <c>OnDisconnected</c> follows.</summary>
    void Disconnect(Activity activity);

    void StartStreaming(Activity activity, ICameraSettings settings);

    void TestStreaming(Activity activity, ICameraSettings settings);

    void StopStreaming(Activity activity, bool stopRepeater);

    void RestartStreaming();

    bool CanRestartStreaming();

    /// <summary>The camera's state now, or none while no camera is connected.</summary>
    ICameraDeviceInfo? GetDeviceInfo();

    /// <summary>Megabits per second.</summary>
    int GetBitrate();

    void SetBitrate(int bitrate);

    int GetFrameRate();

    void SetFrameRate(int frameRate);

    /// <summary>Degrees.</summary>
    float GetYaw();

    void SetYaw(float yaw);

    /// <summary>0 none, 1 medium, 2 max.</summary>
    int GetMotionOptimizationLevel();

    void SetMotionOptimizationLevel(int level);

    bool IsMuted();

    void SetMuted(bool muted);

    bool IsVideoPaused();

    void SetVideoPaused(bool paused);

    /// <summary>Degrees; 0 is no mask.</summary>
    int GetVideoMaskFieldOfView();

    void SetVideoMaskFieldOfView(int fieldOfView);

    bool IsEchoCancellationEnabled();

    void SetEchoCancellationEnabled(bool enabled);

    bool IsNoiseSuppressionEnabled();

    void SetNoiseSuppressionEnabled(bool enabled);

    float GetMicrophoneGain();

    void SetMicrophoneGain(float gain);

    bool IsUnityWebRtcAudioEnabled();

    bool GetAdvancedSettingsEnabled();

    void SetPreviewSurface(PreviewSurface surface);

    /// <summary>Draws camera frames of the given size into the surface until <see cref="StopPreview"/>.</summary>
    void StartPreview(PreviewSurface surface, int width, int height);

    void StopPreview();

    void NotifySpeakerphoneStateChanged();

    /// <summary>Takes a photograph; the listener's <c>OnPhotoReady</c> receives the path of its file.</summary>
    void TakePhoto(ITakePhotoListener listener);

    void SetSessionInstanceId(string? id);

    /// <summary>Starts measuring the repeaters that the settings name; the result fills in when done.</summary>
    IRepeaterBenchmark BenchmarkRepeaters(ICameraSettings settings);
}
