/*
 * Tests OneXController between the engine and the plug-in: which calls it passes on, which it
 * holds back, and how callbacks from a plug-in thread reach its users. Each test gets a new fake
 * plug-in and a scene that has already taken one step, so the controller has started and
 * registered its listener before the test body runs. Streaming tests activate the camera and raise
 * OnConnected before they expect a stream. Timeouts run on the host's fake clock, which moves only
 * as the host plays frames.
 */
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;
using Platform.Devices;
using Platform.Scenes;
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Media;

/// <summary>
/// Shares a collection with the other tests of process-wide state, as OneXController.Current is
/// static and would clash between tests running in parallel.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class OneXControllerTests : IDisposable
{
    private readonly FakeCameraPlugin plugin = new();
    private readonly CameraTestScene scene;

    /// <summary>
    /// Field initialisers run before the constructor body, so the plug-in exists by the time the
    /// scene installs it.
    /// </summary>
    public OneXControllerTests() => scene = new CameraTestScene(plugin);

    private OneXController Camera => scene.Controller;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void At_start_it_is_current_reads_the_stored_settings_and_starts_the_plugin_with_its_listener()
    {
        Assert.Same(Camera, OneXController.Current);
        // The exact order matters: with the listener registered first, no callback raised during
        // Start can be missed.
        Assert.Equal(["SetListener", "Start"], plugin.Calls);
        Assert.Contains("OneXController::Start", scene.Host.Log.Select(l => l.Message));
        Assert.Equal(5, Camera.Settings.Bitrate);
    }

    [Fact]
    public void A_second_controller_is_destroyed_and_a_destroyed_current_one_is_no_longer_current()
    {
        // The controller that came first keeps its place; the newcomer is gone after one step.
        var second = new SceneNode("second").AddComponent<OneXController>();
        scene.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(Camera, OneXController.Current);

        // Destroying the node takes the controller with it, and the static reference must be
        // cleared too, or later callers would reach a dead component.
        SceneComponent.Destroy(Camera.Node);
        scene.Host.Step();

        Assert.Null(OneXController.Current);
    }

    [Fact]
    public void Streaming_starts_only_when_active_and_connected_with_the_event_just_before()
    {
        int starting = 0;
        Camera.StreamingStarting += () => starting++;
        // Neither active nor connected here; the second attempt is active but still not connected.
        // Both must stay silent, without the event or a plug-in call.
        Camera.StartStreaming();
        Camera.IsActive = true;
        Camera.StartStreaming();
        Assert.Equal(0, starting);
        Assert.DoesNotContain("StartStreaming", plugin.Calls);

        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());
        Camera.StartStreaming();
        Camera.StopStreaming(stopRepeater: true);

        Assert.Equal(1, starting);
        Assert.Equal(["StartStreaming", "StopStreaming True"], plugin.Calls.Where(c => c.Contains("Streaming")));
        Assert.IsType<JournalCameraSettings>(plugin.StreamedSettings);
    }

    [Fact]
    public void Connection_callbacks_set_the_flag_at_once_and_raise_the_events_on_the_main_thread()
    {
        // Keeps the thread of each event. The test's own thread plays the main thread, because the
        // host is stepped on it.
        var raised = new List<(string Event, int Thread)>();
        Camera.Connected += () => raised.Add(("connected", Environment.CurrentManagedThreadId));
        Camera.Disconnected += () => raised.Add(("disconnected", Environment.CurrentManagedThreadId));

        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());
        Assert.True(Camera.IsConnected);
        // The callback has already returned and the flag is set, yet the event waits for the next
        // step.
        Assert.Empty(raised);
        scene.Host.Step();
        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnDisconnected());
        Assert.False(Camera.IsConnected);
        scene.Host.Step();

        Assert.Equal([("connected", Environment.CurrentManagedThreadId), ("disconnected", Environment.CurrentManagedThreadId)], raised);
    }

    [Fact]
    public void Disconnect_completes_on_the_plugins_confirmation_or_after_two_seconds()
    {
        var confirmed = Camera.Disconnect();
        // Confirms the pending disconnect, so the task ends within the five frames allowed.
        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnDisconnected());
        scene.Host.RunUntil(confirmed, maxFrames: 5);

        double before = scene.Host.Engine.Time.UnscaledTime;
        // No callback follows this time, so only the timeout can end the wait. It is measured on
        // the fake clock, and the upper bound of 2.1 leaves room for the frame in which it is
        // noticed.
        scene.Host.RunUntil(Camera.Disconnect(), maxFrames: 200);

        Assert.InRange(scene.Host.Engine.Time.UnscaledTime - before, 2, 2.1);
        Assert.Equal(2, plugin.Calls.Count(c => c == "Disconnect"));
    }

    [Fact]
    public void Device_information_clamps_the_levels_and_reads_the_serial_number_once()
    {
        // Both levels lie outside 0 to 100: 150 is cut to 100, or 1 when normalised, and -5 is
        // raised to 0.
        var info = new FakeDeviceInfo { Battery = 150, Signal = -5, Status = 1, Charging = true, Error = "none" };
        plugin.DeviceInfo = info;

        var first = Camera.GetDeviceInfo()!;
        // Changed after the first read, so still getting "SN-1" with a read count of 1 shows that
        // the controller kept the number.
        info.SerialNumber = "SN-2";
        var second = Camera.GetDeviceInfo()!;

        Assert.Equal((100, 1f, 0, 0f), (Camera.BatteryLevel, Camera.BatteryLevelNormalized, Camera.SignalLevel, Camera.SignalLevelNormalized));
        Assert.Equal(("SN-1", 1), (second.SerialNumber, info.SerialNumberReads));
        Assert.Equal(new OneXDeviceInfo
        {
            BatteryLevel = 100, IsBatteryCharging = true, FirmwareVersion = "1.2.3", SerialNumber = "SN-1",
            LiveStreamingStatus = OneXLiveStreamingStatus.LiveStreaming, LiveStreamingBitrate = 4_000_000,
            LiveStreamingFrameRate = 15, AdjustedBitrateInMbps = 4.5f, ErrorMessage = "none", ConnectionStatusMessage = "ok",
            IsBadConnection = false, IsMotionDetected = true, SignalLevel = 0,
        }, first);
        Assert.Equal(OneXLiveStreamingStatus.LiveStreaming, Camera.CachedLiveStreamingStatus);
    }

    [Fact]
    public void Without_a_camera_the_plugin_gives_no_device_information()
    {
        Assert.Null(Camera.GetDeviceInfo());
    }

    [Fact]
    public void A_photo_arrives_from_the_plugin_thread_and_a_missing_one_times_out_after_fifteen_seconds()
    {
        var photo = Camera.TakePhoto();
        // Usable without a step in between, so TakePhoto must hand its listener to the plug-in
        // before it returns its task.
        FakeCameraPlugin.OnPluginThread(() => plugin.PhotoListener!.OnPhotoReady("/photos/1.jpg"));
        Assert.Equal("/photos/1.jpg", scene.Host.RunUntil(photo, maxFrames: 5));

        var missing = Camera.TakePhoto();
        // At 0.1 seconds a frame, fifteen seconds take about 150 frames, far below the limit of
        // 1000. The message check ties the exception to the photo's own timeout.
        var error = Assert.Throws<TimeoutException>(() => scene.Host.RunUntil(missing, maxFrames: 1000, frameSeconds: 0.1));
        Assert.Contains("15", error.Message);
    }

    [Fact]
    public void Live_properties_go_straight_to_the_plugin()
    {
        Camera.Bitrate = 8;
        Camera.FrameRate = 30;
        Camera.Yaw = 45;
        Camera.IsMuted = true;
        Camera.IsVideoPaused = true;
        Camera.VideoMaskFieldOfView = 90;
        Camera.MicrophoneGain = 0.5f;
        // Overwrites the 30 set through the controller. Reading back 24 proves that the controller
        // asks the plug-in and keeps no copy.
        plugin.FrameRate = 24;

        Assert.Equal((8, 24, 45f, true, true, 90, 0.5f),
            (Camera.Bitrate, Camera.FrameRate, Camera.Yaw, Camera.IsMuted, Camera.IsVideoPaused, Camera.VideoMaskFieldOfView, Camera.MicrophoneGain));
    }

    [Fact]
    public void The_preview_starts_only_for_an_active_connected_camera()
    {
        var surface = new PreviewSurface(16, 8);
        // The camera is inactive here and, in the next attempt, active but not connected, so
        // neither reaches the plug-in.
        Camera.StartPreview(surface, 16, 8);
        Camera.IsActive = true;
        Camera.StartPreview(surface, 16, 8);
        Camera.StopPreview();
        // Choosing the device camera is enough for the preview to start, although no OnConnected
        // callback was raised.
        Camera.UseDeviceCamera();
        Camera.StartPreview(surface, 16, 8);
        Camera.StopPreview();

        // Only one StopPreview is expected from two requests, since the first came while no
        // preview was running.
        Assert.Equal(["StartPreview 16x8", "StopPreview"], plugin.Calls.Where(c => c.Contains("Preview")));
        Assert.True(Camera.IsDeviceCamera);
    }

    [Fact]
    public void The_stream_settings_take_the_session_workspace_and_its_host_rooms_configuration()
    {
        var workspace = new Workspace
        {
            Id = "ws-3", HostId = "host-3", SessionCode = "XYZ",
            HostRoom = new HostRoom
            {
                ServerConfiguration = new TourConfig
                {
                    SignalingURL = "wss://signal.test", ICE_Servers = """{"servers":[{"URL":"stun:s.test"}]}""",
                },
            },
        };
        // Must be added before StartStreaming, which reads the session while it builds the
        // settings.
        scene.Host.Engine.Services.Add(new SessionStandIn(workspace));
        Camera.IsActive = true;
        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());

        Camera.StartStreaming();

        // ToDictionary throws on a repeated key, so this also checks that no setter was called
        // twice.
        var journal = ((JournalCameraSettings)plugin.StreamedSettings!).Journal.ToDictionary(e => e.Setter, e => e.Value);
        Assert.Equal(("host-3", "XYZ", "ws-3"), (journal["SetHostId"], journal["SetSessionCode"], journal["SetSessionId"]));
        Assert.Equal("wss://signal.test", journal["SetWebRtcSignalingServerUrl"]);
        // The server entry has neither user name nor password; both show as empty text.
        Assert.Equal("url=stun:s.test;user=;password=;", journal["SetWebRtcIceServers"]);
    }

    [Fact]
    public void Without_a_network_configuration_there_is_no_repeater_to_benchmark()
    {
        Camera.IsActive = true;

        // The list must be empty within two frames, and the plug-in must not even be asked.
        Assert.Empty(scene.Host.RunUntil(Camera.BenchmarkRepeaters(), maxFrames: 2));
        Assert.DoesNotContain("BenchmarkRepeaters", plugin.Calls);
    }

    [Fact]
    public void The_benchmark_s_fastest_repeater_carries_the_next_stream()
    {
        var workspace = new Workspace
        {
            Id = "ws-4", HostId = "host-4", SessionCode = "REP",
            HostRoom = new HostRoom
            {
                ServerConfiguration = new TourConfig
                {
                    SignalingURL = "wss://signal.test", ICE_Servers = """{"servers":[]}""",
                    EnablePreferredRepeater = true, WebRtcRepeaterUrl = "https://repeater.test:8443/relay",
                },
            },
        };
        scene.Host.Engine.Services.Add(new SessionStandIn(workspace));
        Camera.IsActive = true;
        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());
        // Ping and bit rate disagree on purpose: the near repeater answers in 5 against 40, but
        // the far one carries 9.0 against 3.5. The far one is expected below, so the average bit
        // rate decides.
        plugin.Benchmark = new FinishedBenchmark(new MeasuredRepeater("https://near.test", 5, 3.5), new MeasuredRepeater("https://far.test", 40, 9.0));
        try
        {
            // The task returns both measurements, while the chosen address is kept in
            // NetworkInfoProvider for the stream that follows.
            Assert.Equal(2, scene.Host.RunUntil(Camera.BenchmarkRepeaters()).Count);
            Camera.StartStreaming();

            var journal = ((JournalCameraSettings)plugin.StreamedSettings!).Journal.ToDictionary(e => e.Setter, e => e.Value);
            Assert.Equal("https://far.test/relay", journal["SetWebRtcRepeaterUrl"]);
        }
        finally
        {
            // The provider is shared by the process, so the choice is cleared even when an
            // assertion fails; otherwise later streams in other tests would use this repeater.
            NetworkInfoProvider.Instance.OptimalRepeaterUrl = null;
        }
    }
}
