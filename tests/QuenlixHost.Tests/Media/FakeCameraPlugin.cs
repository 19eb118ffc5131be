/*
 * Plays both the camera plug-in and its live streaming service through one object, so a test
 * drives and inspects them in one place. Commands add a short text to a shared call list, some
 * with their arguments in it, while live values such as the bit rate are plain properties that
 * leave no trace there. Listeners handed in are kept; a test raises a callback by calling the kept
 * listener, usually inside OnPluginThread so that it arrives off the test's own thread. A listener
 * property is null until the code under test has registered one, so a callback can only be raised
 * after that.
 */
using Platform.Devices;
using Platform.Devices.Camera;

namespace QuenlixHost.Tests.Media;

/// <summary>
/// A camera plug-in that records the calls it gets, keeps the live values it is given, and answers with
/// the device information the test sets; it calls back only when the test says so.
/// </summary>
internal sealed class FakeCameraPlugin : ICameraPlugin, ILiveStreamingServiceLocalClient
{
    /// <summary>
    /// Guards the call list, because a call may be recorded on one thread while a test reads the
    /// list on another.
    /// </summary>
    private readonly object gate = new();
    private readonly List<string> calls = new();

    public ILiveStreamingServiceLocalClient LiveStreamingService => this;

    public ILiveStreamingServiceListener? Listener { get; private set; }

    public ITakePhotoListener? PhotoListener { get; private set; }

    /// <summary>
    /// The settings of the latest StartStreaming or TestStreaming, null before either has run.
    /// Tests cast it to JournalCameraSettings to see which setters were called.
    /// </summary>
    public ICameraSettings? StreamedSettings { get; private set; }

    /// <summary>
    /// Left null, it makes GetDeviceInfo answer null, which is how a test plays a plug-in that has
    /// no camera to report on.
    /// </summary>
    public FakeDeviceInfo? DeviceInfo { get; set; }

    public IRepeaterBenchmark? Benchmark { get; set; }

    /// <summary>
    /// These values can be written from two sides: the controller uses the setter methods below, a
    /// test uses the property. A test can therefore change a value behind the controller and see
    /// whether it is read afresh.
    /// </summary>
    public int Bitrate { get; set; } = 5;
    public int FrameRate { get; set; } = 15;
    public float Yaw { get; set; }
    public int MotionOptimizationLevel { get; set; }
    public bool Muted { get; set; }
    public bool VideoPaused { get; set; }
    public int VideoMaskFieldOfView { get; set; }
    public bool EchoCancellation { get; set; }
    public bool NoiseSuppression { get; set; }
    public float MicrophoneGain { get; set; }
    public bool CanRestart { get; set; }

    public IReadOnlyList<string> Calls
    {
        // Hands out a copy made under the lock, so a test can enumerate it while further calls
        // come in. The copy does not grow; read the property again after each step.
        get { lock (gate) return calls.ToList(); }
    }

    /// <summary>
    /// Makes a new object for each request, so every journal starts empty and holds the setters of
    /// one build.
    /// </summary>
    public ICameraSettings NewCameraSettings() => new JournalCameraSettings();

    public IIceServerInfo NewIceServerInfo() => new JournalIceServerInfo();

    public void SetListener(ILiveStreamingServiceListener listener)
    {
        // The listener is stored before the call is recorded, so once "SetListener" shows in the
        // list the listener is there to be called.
        Listener = listener;
        Call("SetListener");
    }

    public void Start(Activity activity) => Call("Start");
    public void Connect(bool useWifi) => Call($"Connect {useWifi}");
    public void Disconnect(Activity activity) => Call("Disconnect");

    public void StartStreaming(Activity activity, ICameraSettings settings)
    {
        StreamedSettings = settings;
        Call("StartStreaming");
    }

    public void TestStreaming(Activity activity, ICameraSettings settings)
    {
        StreamedSettings = settings;
        Call("TestStreaming");
    }

    /// <summary>
    /// The flag becomes part of the text, as in "StopStreaming True", so one string comparison
    /// checks both the call and its argument.
    /// </summary>
    public void StopStreaming(Activity activity, bool stopRepeater) => Call($"StopStreaming {stopRepeater}");
    public void RestartStreaming() => Call("RestartStreaming");
    /// <summary>
    /// Not recorded, so asking does not disturb the exact call lists that tests compare.
    /// </summary>
    public bool CanRestartStreaming() => CanRestart;

    public ICameraDeviceInfo? GetDeviceInfo()
    {
        // Recorded even when the answer is null.
        Call("GetDeviceInfo");
        return DeviceInfo;
    }

    /// <summary>
    /// The value getters and setters from here on bypass the call list, so tests that compare it
    /// exactly need not account for them.
    /// </summary>
    public int GetBitrate() => Bitrate;
    public void SetBitrate(int bitrate) => Bitrate = bitrate;
    public int GetFrameRate() => FrameRate;
    public void SetFrameRate(int frameRate) => FrameRate = frameRate;
    public float GetYaw() => Yaw;
    public void SetYaw(float yaw) => Yaw = yaw;
    public int GetMotionOptimizationLevel() => MotionOptimizationLevel;
    public void SetMotionOptimizationLevel(int level) => MotionOptimizationLevel = level;
    public bool IsMuted() => Muted;
    public void SetMuted(bool muted) => Muted = muted;
    public bool IsVideoPaused() => VideoPaused;
    public void SetVideoPaused(bool paused) => VideoPaused = paused;
    public int GetVideoMaskFieldOfView() => VideoMaskFieldOfView;
    public void SetVideoMaskFieldOfView(int fieldOfView) => VideoMaskFieldOfView = fieldOfView;
    public bool IsEchoCancellationEnabled() => EchoCancellation;
    public void SetEchoCancellationEnabled(bool enabled) => EchoCancellation = enabled;
    public bool IsNoiseSuppressionEnabled() => NoiseSuppression;
    public void SetNoiseSuppressionEnabled(bool enabled) => NoiseSuppression = enabled;
    public float GetMicrophoneGain() => MicrophoneGain;
    public void SetMicrophoneGain(float gain) => MicrophoneGain = gain;
    public bool IsUnityWebRtcAudioEnabled() => false;
    public bool GetAdvancedSettingsEnabled() => false;
    public void SetPreviewSurface(PreviewSurface surface) => Call("SetPreviewSurface");
    public void StartPreview(PreviewSurface surface, int width, int height) => Call($"StartPreview {width}x{height}");
    public void StopPreview() => Call("StopPreview");
    public void NotifySpeakerphoneStateChanged() => Call("NotifySpeakerphoneStateChanged");

    public void TakePhoto(ITakePhotoListener listener)
    {
        PhotoListener = listener;
        Call("TakePhoto");
    }

    public void SetSessionInstanceId(string? id) => Call($"SetSessionInstanceId {id}");

    public IRepeaterBenchmark BenchmarkRepeaters(ICameraSettings settings)
    {
        // Recorded before the missing benchmark throws, so the attempt is still visible in the
        // list.
        Call("BenchmarkRepeaters");
        return Benchmark ?? throw new InvalidOperationException("No benchmark was set.");
    }

    /// <summary>Runs a callback on a thread of its own, as the plug-in does, and waits for it.</summary>
    public static void OnPluginThread(Action callback)
    {
        // An exception that escapes the callback is unhandled on this thread and ends the test
        // process, so keep assertions outside it.
        var thread = new Thread(() => callback());
        thread.Start();
        // On return the callback has finished, but work it queued for the main thread still waits
        // for the next step of the host.
        thread.Join();
    }

    private void Call(string call)
    {
        lock (gate)
            calls.Add(call);
    }
}
