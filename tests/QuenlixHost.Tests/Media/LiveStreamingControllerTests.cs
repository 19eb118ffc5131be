/*
 * Tests the static LiveStreamingController: readiness, liveness, bandwidth, start and stop, and
 * the transfer of a host room's settings to the camera. It is not handed a camera; its answers
 * change with the camera controller that a CameraTestScene puts in place, so each test's outcome
 * depends on whether such a scene exists at that moment. Most tests then activate the controller
 * and raise OnConnected through the fake plug-in, in that order, to move from the inactive answers
 * to those of a connected camera.
 */
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Media;

/// <summary>
/// xunit does not run the tests of one collection in parallel with each other, which matters here
/// because the controller under test is static and shared by the process.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LiveStreamingControllerTests : IDisposable
{
    /// <summary>
    /// xunit creates an instance for each test, so the static choice is cleared before and after
    /// every one. Clearing it first also removes a value left behind by another class.
    /// </summary>
    public LiveStreamingControllerTests() => LiveStreamingController.CurrentCameraInfo = default;

    public void Dispose() => LiveStreamingController.CurrentCameraInfo = default;

    [Fact]
    public void Without_a_camera_controller_it_is_ready_not_live_and_start_and_stop_do_nothing()
    {
        Assert.True(LiveStreamingController.IsReady);
        Assert.False(LiveStreamingController.IsLive);
        // Even an upload speed of zero is enough here, because no camera sets a bit rate to
        // compare it with.
        Assert.True(LiveStreamingController.IsEnoughBandwidth(0));
        Assert.True(LiveStreamingController.Start(new Workspace()).IsCompletedSuccessfully);
        LiveStreamingController.Stop();
        LiveStreamingController.UpdateCameraSettings(new Workspace { HostRoom = new HostRoom() });

        // With no camera controller present, this choice alone turns IsLive from false to true.
        LiveStreamingController.CurrentCameraInfo = CameraInfo.OtherManual;
        Assert.True(LiveStreamingController.IsLive);
    }

    [Fact]
    public void An_active_camera_decides_readiness_by_its_connection_and_liveness_by_its_stream()
    {
        var plugin = new FakeCameraPlugin { DeviceInfo = new FakeDeviceInfo { Status = 1 } };
        using var scene = new CameraTestScene(plugin);
        Assert.True(LiveStreamingController.IsReady);
        // An inactive camera is not consulted, which is why IsReady was true just above without a
        // connection. Activating it makes the missing connection count.
        scene.Controller.IsActive = true;
        Assert.False(LiveStreamingController.IsReady);
        Assert.False(LiveStreamingController.IsLive);

        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());

        Assert.True(LiveStreamingController.IsReady);
        Assert.True(LiveStreamingController.IsLive);
        // The connection stays up and only the reported status changes from 1 to 3, so the status
        // alone ends the liveness.
        plugin.DeviceInfo.Status = 3;
        Assert.False(LiveStreamingController.IsLive);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void The_upload_speed_carries_the_stream_when_six_tenths_of_it_reach_the_bit_rate(int bitrate, bool enough)
    {
        var plugin = new FakeCameraPlugin();
        using var scene = new CameraTestScene(plugin);
        scene.Controller.IsActive = true;
        scene.Controller.Settings.Bitrate = bitrate;
        // Not connected yet, so the answer is true in all three cases, including the bit rate of 7
        // that fails below.
        Assert.True(LiveStreamingController.IsEnoughBandwidth(10));
        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());

        // Six tenths of 10 is 6: bit rates 5 and 6 fit, with equality counting as enough, and 7
        // does not.
        Assert.Equal(enough, LiveStreamingController.IsEnoughBandwidth(10));
    }

    [Fact]
    public void Start_unmutes_and_starts_the_camera_and_stop_stops_it_with_its_relay()
    {
        // Starts muted so that the final check proves that Start cleared the flag.
        var plugin = new FakeCameraPlugin { Muted = true };
        using var scene = new CameraTestScene(plugin);
        scene.Controller.IsActive = true;
        FakeCameraPlugin.OnPluginThread(() => plugin.Listener!.OnConnected());

        scene.Host.RunUntil(LiveStreamingController.Start(new Workspace()));
        LiveStreamingController.Stop();

        Assert.False(plugin.Muted);
        Assert.Equal(["StartStreaming", "StopStreaming True"], plugin.Calls.Where(c => c.Contains("Streaming")));
    }

    [Fact]
    public void Updating_the_camera_settings_takes_the_host_rooms_ingest_address_and_streaming_profile()
    {
        using var scene = new CameraTestScene(new FakeCameraPlugin());
        var room = new HostRoom
        {
            IngestUrl = "rtmp://ingest.test/live/room",
            StreamingSettings = new StreamingSettings { VideoWidth = 1920, VideoHeight = 960 },
        };

        LiveStreamingController.UpdateCameraSettings(new Workspace { HostRoom = room });
        // Neither a workspace without a host room nor one whose address is only a space may
        // replace the address set by the first call. Both count as naming no address, hence the
        // two warnings below.
        LiveStreamingController.UpdateCameraSettings(new Workspace());
        LiveStreamingController.UpdateCameraSettings(new Workspace { HostRoom = new HostRoom { IngestUrl = " " } });

        Assert.Equal("rtmp://ingest.test/live/room", scene.Controller.Settings.IngestUrl);
        Assert.Equal("Knack", scene.Controller.Settings.SelectedPreset.Name);
        // Each room without an address says so once, naming where the stream goes but not its key.
        Assert.Equal(2, scene.Host.Warnings.Count(w => w.Contains("names no ingest address") && w.EndsWith("on ingest.test.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Camera_choices_are_equal_only_when_both_texts_match_exactly()
    {
        Assert.Equal(CameraInfo.OneX, new CameraInfo("USB", "Insta One X/R"));
        Assert.NotEqual(CameraInfo.OneX, new CameraInfo("usb", "Insta One X/R"));
        Assert.NotEqual(CameraInfo.OneX, CameraInfo.OneXWifi);
        // The constructor reset the choice to its default, which equals a pair of null texts.
        Assert.Equal(new CameraInfo(null, null), LiveStreamingController.CurrentCameraInfo);
    }
}
