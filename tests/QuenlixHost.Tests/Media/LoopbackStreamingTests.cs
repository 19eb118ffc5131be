/*
 * Runs the camera controller with the desktop plug-in against an RTMP ingest on the same machine,
 * covering stream start, stop and failure as well as photos. The camera and the ingest work in
 * real time while the scene only advances when the host is stepped, so every wait has to keep
 * stepping: RunUntil does so for tasks and WaitUntil for conditions. The plug-in is created before
 * the scene that uses it and disposed after it.
 */
using Peers.Ingest;
using Platform.Desktop.Devices.Camera;
using Zenqa.VirtualTour.TourGuide.Camera;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Media;

/// <summary>The camera controller with the desktop camera, streaming to a real RTMP ingest on loopback.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LoopbackStreamingTests : IDisposable
{
    /// <summary>
    /// Upper limit on the frames RunUntil may play; the waits on the ingest have time limits of
    /// their own besides.
    /// </summary>
    private const int Frames = 60_000;

    private readonly string photos = Directory.CreateTempSubdirectory("camera-photos-").FullName;
    private readonly DesktopCameraPlugin plugin;
    private readonly CameraTestScene scene;

    public LoopbackStreamingTests()
    {
        plugin = new DesktopCameraPlugin(new DesktopCameraOptions { PhotoFolder = photos });
        scene = new CameraTestScene(plugin);
    }

    private OneXController Camera => scene.Controller;

    public void Dispose()
    {
        // The order matters: the scene's controller uses the plug-in, and the plug-in writes to
        // the photo folder, so each goes only after its user.
        scene.Dispose();
        plugin.Dispose();
        Directory.Delete(photos, recursive: true);
    }

    [Fact]
    public void The_web_preset_reaches_the_ingest_at_full_size_and_the_configured_rate_until_stopped_and_a_dead_ingest_is_an_error()
    {
        using var ingest = RtmpIngest.Start("live", "room-key-7");
        Camera.Connect();
        WaitUntil(() => Camera.IsConnected);
        Camera.IsActive = true;
        Camera.SetIngestUrl(ingest.Url);
        Camera.Settings.FrameRate = 15;

        LiveStreamingController.Start(new Quenlix.Core.Models.Workspace());

        // Thirty frames at 15 per second are about two seconds of video, which gives a measured
        // rate to check against 15 with a margin of 2.
        var report = scene.Host.RunUntil(ingest.WaitForAsync(r => r.Frames > 30, TimeSpan.FromSeconds(60)), Frames);
        Assert.Equal("Web", Camera.Settings.SelectedPreset.Name);
        Assert.Equal((2880, 1440), (report.Width, report.Height));
        Assert.InRange(report.FrameRate, 13, 17);
        // Polled rather than asserted at once, because the camera's own status may trail the
        // frames that the ingest has already received.
        WaitUntil(() => LiveStreamingController.IsLive);
        Assert.InRange(Camera.GetDeviceInfo()!.LiveStreamingFrameRate, 13, 17);

        LiveStreamingController.Stop();
        Assert.True(scene.Host.RunUntil(ingest.WaitForEndAsync(TimeSpan.FromSeconds(30)), Frames).Ended);
        // Waits for the camera to be idle, so that the start below begins from a stopped stream.
        WaitUntil(() => Camera.GetDeviceInfo()!.LiveStreamingStatus == OneXLiveStreamingStatus.Idle);

        Camera.StartStreaming();
        scene.Host.RunUntil(ingest.WaitForAsync(r => r.Frames > 5, TimeSpan.FromSeconds(60)), Frames);
        // Cuts the ingest off without any stop request, so the camera has to notice the loss by
        // itself and turn it into an error status.
        ingest.Kill();

        WaitUntil(() => Camera.GetDeviceInfo()!.LiveStreamingStatus == OneXLiveStreamingStatus.Error);
        Camera.RefreshSecondaryDeviceInfo();
        var failed = Camera.GetDeviceInfo()!;
        Assert.False(string.IsNullOrWhiteSpace(failed.ErrorMessage));
        // The stream key is part of the ingest address and must not show up in the error text.
        Assert.DoesNotContain("room-key-7", failed.ErrorMessage);
        Assert.True(Camera.CanRestartStream());
        Assert.False(LiveStreamingController.IsLive);
    }

    [Fact]
    public void A_photo_is_a_jpeg_file_of_the_camera_picture()
    {
        Camera.Connect();
        WaitUntil(() => Camera.IsConnected);

        var path = scene.Host.RunUntil(Camera.TakePhoto(), Frames);

        Assert.StartsWith(photos, path);
        var jpeg = File.ReadAllBytes(path);
        // FF D8 is the start-of-image marker that opens a JPEG file.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
    }

    private void WaitUntil(Func<bool> condition)
    {
        // The limit is in real time, since the fake clock moves only with the steps below and says
        // nothing about how long the camera takes.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("The camera never reached the expected state.");
            // Stepping lets callbacks queued for the main thread run; the short sleep then gives
            // the camera's own threads time to progress.
            scene.Host.Step();
            Thread.Sleep(10);
        }
    }
}
