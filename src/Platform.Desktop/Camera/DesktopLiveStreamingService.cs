/*
 * Runs the desktop camera for its callers by splitting the work between their threads and one
 * plug-in thread. Public calls record what is wanted under a lock and post the rest; posted
 * actions open the camera, start the stream and end both, while a repeated tick reads errors and
 * counters and moves the status on. The camera hands each frame to whatever stream is current.
 * Start must come before any call that posts work, and Connect before streaming. Getters answer
 * from the shared state without waiting for a pipeline.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Devices;
using Platform.Devices.Camera;
using Platform.Network;
using Platform.Runtime;
using Quenlix.Core.Logging;
using Quenlix.Core.Network;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// The desktop camera behind the plug-in's live-streaming service. Connected, it makes its 360 picture
/// (<see cref="CameraPipeline"/>); streaming, it sends it over RTMP (<see cref="StreamPipeline"/>). Calls
/// return at once; pipelines are made, watched and ended on the plug-in's own thread, which also calls
/// the listeners. The stream key (the ingest address's last segment) never reaches the log or a message.
/// </summary>
public sealed class DesktopLiveStreamingService : ILiveStreamingServiceLocalClient, IDisposable
{
    /// <summary>
    /// The picture's size when the camera is connected before any stream has been asked for.
    /// </summary>
    private const int DefaultWidth = 2880;
    private const int DefaultHeight = 1440;
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan TestLength = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FirstFrameLimit = TimeSpan.FromSeconds(3);

    private readonly DesktopCameraOptions options;
    /// <summary>
    /// Guards the state shared by callers, the plug-in thread and GStreamer's streaming threads.
    /// The camera calls its frame handler with its own lock held, and the handler then takes this
    /// one. So never call into the camera while holding this lock: the two orders could deadlock.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Runs independently of the system's time, so setting the machine's clock cannot shorten or
    /// stretch a test.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RateMeter bitrateMeter = new(2);
    private readonly RateMeter frameRateMeter = new(2);
    private PluginThread? thread;
    private ILiveStreamingServiceListener? listener;
    private LiveValues live = new();
    /// <summary>
    /// Replaced only on the plug-in thread and under the lock. That thread may therefore read it
    /// without the lock; other threads must take it.
    /// </summary>
    private CameraPipeline? camera;
    /// <summary>
    /// Whoever ends the stream first takes it out of this field under the lock, so that it is ended
    /// once and gets no more frames or setting changes.
    /// </summary>
    private StreamPipeline? stream;
    /// <summary>
    /// Kept after a stop or failure, for a restart and for the picture's size at the next connect.
    /// </summary>
    private DesktopCameraSettings? lastSettings;
    private StreamStatus status;
    private string? errorMessage;
    private string target = "";
    /// <summary>
    /// A reading of the clock, not a length; null when no test is running.
    /// </summary>
    private TimeSpan? testEndsAt;
    private bool badConnection;
    private PreviewSurface? previewSurface;
    private bool previewing;

    public DesktopLiveStreamingService(DesktopCameraOptions options) => this.options = options;

    public void SetListener(ILiveStreamingServiceListener listener)
    {
        lock (gate)
            this.listener = listener;
    }

    /// <summary>
    /// A second call keeps the running thread, so there are never two threads working on the
    /// pipelines.
    /// </summary>
    public void Start(Activity activity)
    {
        lock (gate)
            thread ??= new PluginThread("Desktop camera", Tick);
    }

    public void Connect(bool useWifi) => Post(ConnectNow);

    /// <summary>
    /// The stream goes before the camera that feeds it. The listener is told even when nothing was
    /// connected.
    /// </summary>
    public void Disconnect(Activity activity) => Post(() =>
    {
        StopStreamNow(StreamStatus.Idle);
        CloseCamera();
        Listener()?.OnDisconnected();
    });

    public void StartStreaming(Activity activity, ICameraSettings settings) => BeginStream(settings, test: false);

    public void TestStreaming(Activity activity, ICameraSettings settings) => BeginStream(settings, test: true);

    public void StopStreaming(Activity activity, bool stopRepeater)
    {
        // Cleared at once rather than in the posted action, so that a tick in between does not
        // also end the test.
        lock (gate)
            testEndsAt = null;
        Post(() => StopStreamNow(StreamStatus.Idle));
    }

    /// <summary>
    /// Does nothing when no stream was ever asked for. The live values are not read from the
    /// settings again, so a bitrate changed during the failed stream stays in force.
    /// </summary>
    public void RestartStreaming()
    {
        DesktopCameraSettings? settings;
        lock (gate)
        {
            settings = lastSettings;
            if (settings is null)
                return;
            status = StreamStatus.Initializing;
            errorMessage = null;
        }
        Post(() => StartStreamNow(settings));
    }

    public bool CanRestartStreaming()
    {
        lock (gate)
            return status == StreamStatus.Error && lastSettings is not null;
    }

    /// <summary>
    /// Null means that the camera is not connected. The measured rates are given only while live,
    /// since the meters may still hold readings of an earlier stream.
    /// </summary>
    public ICameraDeviceInfo? GetDeviceInfo()
    {
        lock (gate)
        {
            if (camera is null)
                return null;
            var message = status switch
            {
                StreamStatus.Initializing => "Connecting to " + target,
                StreamStatus.Live => "Streaming to " + target,
                StreamStatus.Error => "Stream failed",
                _ => "Not streaming",
            };
            bool streaming = status == StreamStatus.Live;
            // The measured bitrate is in bits per second, while the adjusted one is the wanted
            // setting in megabits per second; do not compare them directly.
            return new DesktopCameraDeviceInfo(
                Gst.Application.VersionString(), options.SerialNumber, status,
                streaming ? (int)bitrateMeter.Rate : 0, streaming ? (int)Math.Round(frameRateMeter.Rate) : 0,
                live.Bitrate, errorMessage, message, streaming && badConnection);
        }
    }

    public int GetBitrate() => Read(v => v.Bitrate);

    public void SetBitrate(int bitrate) => Change(v => v with { Bitrate = bitrate }, s => s.SetBitrate(bitrate));

    public int GetFrameRate() => Read(v => v.FrameRate);

    public void SetFrameRate(int frameRate) => Change(v => v with { FrameRate = frameRate }, s => s.SetFrameRate(frameRate));

    public float GetYaw() => Read(v => v.Yaw);

    public void SetYaw(float yaw) => Change(v => v with { Yaw = yaw }, s => s.SetYaw(yaw));

    public int GetMotionOptimizationLevel() => Read(v => v.MotionOptimizationLevel);

    // The desktop camera does not move, so there is nothing to steady.
    public void SetMotionOptimizationLevel(int level) => Change(v => v with { MotionOptimizationLevel = level }, null);

    public bool IsMuted() => Read(v => v.IsMuted);

    public void SetMuted(bool muted) => Change(v => v with { IsMuted = muted }, s => s.SetMuted(muted));

    public bool IsVideoPaused() => Read(v => v.IsVideoPaused);

    public void SetVideoPaused(bool paused) => Change(v => v with { IsVideoPaused = paused }, s => s.SetPaused(paused));

    public int GetVideoMaskFieldOfView() => Read(v => v.VideoMaskFieldOfView);

    public void SetVideoMaskFieldOfView(int fieldOfView) =>
        Change(v => v with { VideoMaskFieldOfView = fieldOfView }, s => s.SetMask(fieldOfView));

    public bool IsEchoCancellationEnabled() => Read(v => v.IsEchoCancellationEnabled);

    // The desktop camera's sound is a generated tick with no echo or noise to take out.
    public void SetEchoCancellationEnabled(bool enabled) => Change(v => v with { IsEchoCancellationEnabled = enabled }, null);

    public bool IsNoiseSuppressionEnabled() => Read(v => v.IsNoiseSuppressionEnabled);

    public void SetNoiseSuppressionEnabled(bool enabled) => Change(v => v with { IsNoiseSuppressionEnabled = enabled }, null);

    public float GetMicrophoneGain() => Read(v => v.MicrophoneGain);

    public void SetMicrophoneGain(float gain) => Change(v => v with { MicrophoneGain = gain }, s => s.SetGain(gain));

    // Its sound goes out with the RTMP stream, never over WebRTC.
    public bool IsUnityWebRtcAudioEnabled() => false;

    public bool GetAdvancedSettingsEnabled() => false;

    /// <summary>
    /// Only remembers the surface. Drawing moves to it when the preview is next applied, by
    /// StartPreview or by the camera being opened.
    /// </summary>
    public void SetPreviewSurface(PreviewSurface surface)
    {
        lock (gate)
            previewSurface = surface;
    }

    public void StartPreview(PreviewSurface surface, int width, int height)
    {
        if (surface.Width != width || surface.Height != height)
            throw new ArgumentException($"The surface is {surface.Width}x{surface.Height}, not {width}x{height}.",
                nameof(surface));
        lock (gate)
        {
            previewSurface = surface;
            previewing = true;
        }
        // With no camera yet this changes nothing, but the wish is kept and OpenCamera applies it,
        // also after the camera is reopened at another size.
        Post(() => ApplyPreview(camera));
    }

    public void StopPreview()
    {
        lock (gate)
            previewing = false;
        Post(() => ApplyPreview(camera));
    }

    // A desktop has no speakerphone.
    public void NotifySpeakerphoneStateChanged()
    {
    }

    public void TakePhoto(ITakePhotoListener listener) => Post(() =>
    {
        // Waits up to three seconds for a frame, and the plug-in thread does nothing else
        // meanwhile. Without a camera or a frame, the failure is only logged and the listener
        // hears nothing.
        var jpeg = camera?.EncodeLatestJpeg(FirstFrameLimit);
        if (jpeg is null)
        {
            EngineLog.Error("The desktop camera has no picture to photograph.");
            return;
        }
        Directory.CreateDirectory(options.PhotoFolder);
        var path = Path.Combine(options.PhotoFolder,
            "photo-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".jpg");
        File.WriteAllBytes(path, jpeg);
        listener.OnPhotoReady(path);
    });

    // The desktop camera reports to no backend.
    public void SetSessionInstanceId(string? id)
    {
    }

    /// <summary>
    /// Runs without Start or Connect, since nothing is posted to the plug-in thread.
    /// </summary>
    public IRepeaterBenchmark BenchmarkRepeaters(ICameraSettings settings)
    {
        var own = Own(settings);
        // The machine's trust, which every other connection of the application has too.
        var trust = Engine.Current is { } engine ? NetworkService.Of(engine.Services.Registry).Trust : TrustedAuthorities.None;
        return RepeaterBenchmark.Start(own.WebRtcRepeaterUrl, own.WebRtcRepeaterListUrl, trust);
    }

    /// <summary>Ends any stream, closes the camera and stops the plug-in's thread, without callbacks.</summary>
    public void Dispose()
    {
        PluginThread? running;
        // With the field emptied, a second Dispose returns early and later calls that post work
        // throw.
        lock (gate)
            (running, thread) = (thread, null);
        if (running is null)
            return;
        // Posted rather than done here, because pipelines are ended on the plug-in thread only.
        running.Post(() =>
        {
            StopStreamNow(StreamStatus.Idle);
            CloseCamera();
        });
        running.Dispose();
    }

    /// <summary>
    /// The error text without the stream key: the last path segment of the parsed ingest address, as written,
    /// as the address normalises it and percent-decoded, wherever it stands as a segment or a word of its own.
    /// </summary>
    internal static string Redact(string message, string? ingestUrl)
    {
        if (string.IsNullOrEmpty(ingestUrl))
            return message;
        // Without a parsed path the key cannot be told apart, so the whole address is hidden.
        if (!Uri.TryCreate(ingestUrl, UriKind.Absolute, out var address))
            return message.Replace(ingestUrl, "<ingest address>");
        var parsed = address.AbsolutePath.TrimEnd('/');
        var written = ingestUrl.Split('?', '#')[0].TrimEnd('/');
        // For a last segment my%20key followed by ?x=1, the written and parsed forms are both
        // my%20key and the decoded one is "my key"; two distinct forms remain. The longer goes
        // first, so that a shorter form cannot break it up. The pattern wants a boundary on both
        // sides: a key "live" is replaced in "stream live." but not in "livestream".
        string[] forms = [LastSegment(written), LastSegment(parsed), Uri.UnescapeDataString(LastSegment(parsed))];
        foreach (var key in forms.Where(k => k.Length > 0).Distinct().OrderByDescending(k => k.Length))
            message = Regex.Replace(message, $@"(?<=^|[\s/'""(\[=]){Regex.Escape(key)}(?=$|[\s/'""),;?&\]]|\.(?:\s|$))",
                "<stream key>");
        return message;
    }

    /// <summary>
    /// Without a slash the index is -1, so the whole text is returned; after a final slash the
    /// result is empty.
    /// </summary>
    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Why the address cannot be streamed to, or none: rtmp or rtmps, a host, an application and a key.</summary>
    internal static string? CheckIngestUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return "No ingest address is set.";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("rtmp" or "rtmps") ||
            address.Host.Length == 0)
            return "The ingest address is not an RTMP address.";
        // Empty segments do not count: /live/key has two and passes, /live// has one and is
        // refused.
        if (address.AbsolutePath.Trim('/').Split('/', StringSplitOptions.RemoveEmptyEntries).Length < 2)
            return "The ingest address needs an application and a stream key.";
        return null;
    }

    private static DesktopCameraSettings Own(ICameraSettings settings) => settings as DesktopCameraSettings ??
        throw new ArgumentException("The settings were not made by the desktop camera plug-in.", nameof(settings));

    /// <summary>
    /// Throws on the caller's thread before Start and after Dispose.
    /// </summary>
    private void Post(Action action)
    {
        PluginThread? running;
        lock (gate)
            running = thread;
        if (running is null)
            throw new InvalidOperationException("The live-streaming service is not started.");
        running.Post(action);
    }

    /// <summary>
    /// Returned rather than called under the lock, so that a slow callback does not hold up getters
    /// or frames.
    /// </summary>
    private ILiveStreamingServiceListener? Listener()
    {
        lock (gate)
            return listener;
    }

    private T Read<T>(Func<LiveValues, T> read)
    {
        lock (gate)
            return read(live);
    }

    /// <summary>
    /// Applies the change inside the lock, so that the stream cannot be taken away and disposed
    /// midway. A null action means that the value is only remembered.
    /// </summary>
    private void Change(Func<LiveValues, LiveValues> change, Action<StreamPipeline>? apply)
    {
        lock (gate)
        {
            live = change(live);
            if (stream is not null)
                apply?.Invoke(stream);
        }
    }

    private void BeginStream(ICameraSettings settings, bool test)
    {
        var own = Own(settings);
        lock (gate)
        {
            lastSettings = own;
            status = StreamStatus.Initializing;
            errorMessage = null;
            // Counted from the request, so connecting uses up part of the ten seconds: asked for
            // at 40 s, the test ends at 50 s.
            testEndsAt = test ? clock.Elapsed + TestLength : null;
            // Yaw, pause, gain, echo and noise values are not part of the settings and carry over
            // from before.
            live = live with
            {
                Bitrate = own.BitRate,
                FrameRate = own.FrameRate,
                MotionOptimizationLevel = own.MotionOptimizationLevel,
                VideoMaskFieldOfView = own.VideoMaskFieldOfView,
                IsMuted = own.Muted,
            };
        }
        Post(() => StartStreamNow(own));
    }

    /// <summary>
    /// An open camera is kept and only reported again. A failure is logged without any callback, so
    /// the listener cannot wait for one.
    /// </summary>
    private void ConnectNow()
    {
        if (camera is null)
        {
            var failure = GstSupport.EnsureInitialized();
            if (failure is not null)
            {
                EngineLog.Error("The desktop camera cannot connect: " + failure);
                return;
            }
            try
            {
                OpenCamera(lastSettings?.VideoWidth ?? DefaultWidth, lastSettings?.VideoHeight ?? DefaultHeight,
                    lastSettings?.IsCubemap ?? false);
            }
            catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or GLib.GException)
            {
                EngineLog.Error("The desktop camera cannot connect: " + e.Message);
                return;
            }
        }
        Listener()?.OnConnected();
    }

    private void OpenCamera(int width, int height, bool cubemap)
    {
        var opened = CameraPipeline.Start(width, height, cubemap, options.VideoFile);
        opened.FrameReady = frame =>
        {
            // Holding the lock during the push keeps the stream from being disposed under it.
            // Frames that come while no stream runs are dropped here.
            lock (gate)
                stream?.Push(frame);
        };
        lock (gate)
            camera = opened;
        ApplyPreview(opened);
    }

    private void CloseCamera()
    {
        CameraPipeline? closing;
        lock (gate)
            (closing, camera) = (camera, null);
        closing?.Dispose();
    }

    private void ApplyPreview(CameraPipeline? current)
    {
        PreviewSurface? surface;
        lock (gate)
            surface = previewing ? previewSurface : null;
        if (current is null)
            return;
        if (surface is null)
            current.StopPreview();
        else
            current.StartPreview(surface);
    }

    private void StartStreamNow(DesktopCameraSettings settings)
    {
        // Ends the earlier stream but leaves the status that the request has already set.
        StopStreamNow(StreamStatus.Initializing);
        if (CheckIngestUrl(settings.IngestUrl) is { } refused)
        {
            Fail(refused, settings.IngestUrl);
            return;
        }
        if (settings.VideoWidth <= 0 || settings.VideoHeight <= 0)
        {
            Fail($"The stream's size {settings.VideoWidth}x{settings.VideoHeight} is not a picture size.", null);
            return;
        }
        if (camera is null)
        {
            Fail("The camera is not connected.", null);
            return;
        }
        try
        {
            if (camera.Width != settings.VideoWidth || camera.Height != settings.VideoHeight ||
                camera.IsCubemap != settings.IsCubemap)
            {
                // The stream is built for the camera's frame format, so another size or projection
                // needs a new camera first. If opening it fails, no camera is left and Connect
                // must be called again.
                CloseCamera();
                OpenCamera(settings.VideoWidth, settings.VideoHeight, settings.IsCubemap);
            }
            var address = new Uri(settings.IngestUrl!);
            LiveValues values;
            lock (gate)
            {
                values = live;
                // Host and port only, since this text reaches the log and the device info, while
                // the path holds the key.
                target = address.IsDefaultPort ? address.Host : $"{address.Host}:{address.Port}";
            }
            var started = StreamPipeline.Start(settings, camera!.FrameCaps, values);
            lock (gate)
            {
                stream = started;
                bitrateMeter.Reset();
                frameRateMeter.Reset();
            }
            EngineLog.Info($"The desktop camera streams {settings.VideoWidth}x{settings.VideoHeight} to {target}.");
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or GLib.GException)
        {
            Fail(e.Message, settings.IngestUrl);
        }
    }

    /// <summary>
    /// Only Idle touches the status, and it does so even with no stream: stopping after a failure
    /// clears the error, and with it the offer to restart. The slow stop runs outside the lock, so
    /// getters and frames are not held up.
    /// </summary>
    private void StopStreamNow(StreamStatus after)
    {
        StreamPipeline? stopping;
        lock (gate)
        {
            (stopping, stream) = (stream, null);
            if (after == StreamStatus.Idle)
            {
                status = StreamStatus.Idle;
                errorMessage = null;
            }
        }
        if (stopping is null)
            return;
        stopping.Stop(StopLimit);
        stopping.Dispose();
    }

    private void Fail(string message, string? ingestUrl)
    {
        // Hidden before it is stored, because the text goes to callers through the device info as
        // well as to the log.
        var shown = Redact(message, ingestUrl);
        StreamPipeline? failed;
        lock (gate)
        {
            (failed, stream) = (stream, null);
            status = StreamStatus.Error;
            errorMessage = shown;
            testEndsAt = null;
        }
        failed?.Dispose();
        EngineLog.Error("The desktop camera's stream failed: " + shown);
    }

    private void Tick()
    {
        // Polling also starts a looped video file again at its end, so it must come before the
        // return for no stream.
        if (camera?.PollBus() is { } cameraError)
        {
            EngineLog.Error("The desktop camera's picture failed: " + cameraError);
            StopStreamNow(StreamStatus.Idle);
            CloseCamera();
            Listener()?.OnDisconnected();
            return;
        }
        StreamPipeline? current;
        lock (gate)
            current = stream;
        if (current is null)
            return;
        if (current.PollBus() is { } streamError)
        {
            Fail(streamError, lastSettings?.IngestUrl);
            return;
        }
        var sent = current.BytesSent;
        double now = clock.Elapsed.TotalSeconds;
        bool testOver;
        lock (gate)
        {
            // The only way to Live: a byte count exists, and the request has not failed or been
            // stopped meanwhile.
            if (sent is not null && status == StreamStatus.Initializing)
                status = StreamStatus.Live;
            // Bytes become bits: 250,000 bytes count as 2,000,000.
            bitrateMeter.Add(now, (sent ?? 0) * 8);
            frameRateMeter.Add(now, current.EncodedFrames);
            // More than one second of unsent stream counts as a bad connection.
            badConnection = current.QueuedSeconds > 1;
            testOver = testEndsAt is { } end && clock.Elapsed >= end;
        }
        if (testOver)
        {
            lock (gate)
                testEndsAt = null;
            StopStreamNow(StreamStatus.Idle);
        }
    }
}
