/*
 * Runs the desktop camera plug-in as an app would, through its streaming client, against an RTMP
 * ingest in the same process. Each test gets a fresh plug-in and photo folder from the
 * constructor, and one CameraEvents queue takes both connection and photo callbacks. Most tests
 * first call Connect, which uses up the "connected" callback, then act and wait for the outcome.
 * Streaming is watched from both ends: the ingest reports what arrived and GetDeviceInfo what the
 * camera says of itself.
 */
using Peers.Ingest;
using Platform.Desktop.Devices.Camera;
using Platform.Devices;
using Platform.Devices.Camera;
using Platform.Rendering;

namespace Platform.Desktop.Tests.Camera;

/// <summary>The desktop camera against a real RTMP ingest on loopback.</summary>
public sealed class DesktopCameraStreamingTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly string photos = Directory.CreateTempSubdirectory("camera-photos-").FullName;
    private readonly DesktopCameraPlugin plugin;
    private readonly ILiveStreamingServiceLocalClient camera;
    private readonly CameraEvents events = new();

    public DesktopCameraStreamingTests()
    {
        plugin = new DesktopCameraPlugin(new DesktopCameraOptions { PhotoFolder = photos, SerialNumber = "TEST-1" });
        camera = plugin.LiveStreamingService;
        camera.SetListener(events);
        camera.Start(Activity.Current);
    }

    /// <summary>
    /// The plug-in goes first, so that it is no longer at work in the photo folder when that is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        plugin.Dispose();
        Directory.Delete(photos, recursive: true);
    }

    [Fact]
    public async Task StreamsTheSettingsSizeAndFollowsTheLiveFrameRateUntilStopped()
    {
        using var ingest = RtmpIngest.Start();
        Connect();
        Assert.Equal(0, camera.GetDeviceInfo()!.GetLiveStreamingStatus());

        camera.StartStreaming(Activity.Current, Settings(ingest.Url, 640, 320, frameRate: 15));
        // Across these tests the status reads 0 while idle, 3 as soon as StartStreaming returns, 1
        // once the stream runs and 2 after a failure.
        Assert.Equal(3, camera.GetDeviceInfo()!.GetLiveStreamingStatus());
        // Thirty frames are about two seconds at 15 a second, which gives the measured rate time
        // to settle before it is judged.
        var report = await ingest.WaitForAsync(r => r.Frames > 30 && Math.Abs(r.FrameRate - 15) < 2, Limit);
        Assert.Equal((640, 320), (report.Width, report.Height));
        var info = await WaitForInfo(i => i.GetLiveStreamingStatus() == 1 && Math.Abs(i.GetLiveStreamingFrameRate() - 15) <= 2);
        Assert.InRange(info.GetLiveStreamingBitrate(), 1, 20_000_000);
        Assert.Equal("TEST-1", info.GetSerialNumber());

        // The rate changes within the running stream: the same ingest has to see it rise from 15
        // to 30, with no second StartStreaming.
        camera.SetFrameRate(30);
        Assert.Equal(30, camera.GetFrameRate());
        await ingest.WaitForAsync(r => Math.Abs(r.FrameRate - 30) < 3, Limit);

        camera.StopStreaming(Activity.Current, stopRepeater: true);
        var last = await ingest.WaitForEndAsync(Limit);
        Assert.True(last.Ended);
        // The ingest can see the end before the camera's own status has changed, so the status is
        // waited for.
        await WaitForInfo(i => i.GetLiveStreamingStatus() == 0);
        Assert.False(camera.CanRestartStreaming());
    }

    [Fact]
    public async Task AKilledIngestTurnsTheStatusToAnErrorWithoutTheStreamKey()
    {
        using var ingest = RtmpIngest.Start("live", "secret-key-42");
        Connect();
        camera.StartStreaming(Activity.Current, Settings(ingest.Url, 320, 160, frameRate: 15));
        await ingest.WaitForAsync(r => r.Frames > 5, Limit);

        // Frames have already arrived, so this breaks a running stream and is not a failed
        // connection.
        ingest.Kill();

        var info = await WaitForInfo(i => i.GetLiveStreamingStatus() == 2);
        Assert.False(string.IsNullOrWhiteSpace(info.GetErrorMessage()));
        Assert.DoesNotContain("secret-key-42", info.GetErrorMessage());
        // A broken stream may be restarted, whereas the test above expects false after a
        // deliberate stop.
        Assert.True(camera.CanRestartStreaming());
    }

    [Fact]
    public void TakesAFullSizeJpegOfTheCurrentFrameOnThePluginThread()
    {
        Connect();

        camera.TakePhoto(events);

        // Connect has already taken its own callback from the queue, so the next one belongs to
        // the photo.
        var (photo, thread) = events.Next();
        Assert.StartsWith("photo ", photo);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        var path = photo["photo ".Length..];
        Assert.StartsWith(photos, path);
        // The photo has its own full size; no stream or preview size is set in this test.
        Assert.Equal((2880, 1440), Jpeg.Size(File.ReadAllBytes(path)));
    }

    [Fact]
    public void DrawsPreviewFramesOfTheSurfaceSizeUntilStopped()
    {
        Connect();
        var surface = new PreviewSurface(160, 80);
        camera.SetPreviewSurface(surface);

        camera.StartPreview(surface, 160, 80);

        Eventually.Until(() => surface.FrameCount >= 3, "three preview frames", bound: Limit);
        var texture = new Texture2D(160, 80);
        Assert.True(surface.TryCopyNewFrameTo(texture));
        // A picture made only of zero bytes would mean that nothing had been drawn.
        Assert.Contains(texture.Pixels, b => b != 0);
        camera.StopPreview();
        // The first pause lets a frame already under way arrive before the count is taken; the
        // second gives a preview that is still running time to show itself.
        Thread.Sleep(500);
        int stopped = surface.FrameCount;
        Thread.Sleep(500);
        Assert.Equal(stopped, surface.FrameCount);
    }

    [Fact]
    public void ConnectsAndDisconnectsWithCallbacksOnThePluginThread()
    {
        // Device info exists only between Connect and Disconnect, so it is null at both ends of
        // this test.
        Assert.Null(camera.GetDeviceInfo());
        camera.Connect(useWifi: false);
        var connected = events.Next();
        Assert.Equal("connected", connected.Event);
        Assert.NotEqual(Environment.CurrentManagedThreadId, connected.Thread);
        Assert.NotNull(camera.GetDeviceInfo());

        camera.Disconnect(Activity.Current);

        Assert.Equal("disconnected", events.Next().Event);
        Assert.Null(camera.GetDeviceInfo());
    }

    [Fact]
    public async Task A_video_file_from_the_settings_is_streamed_and_looped()
    {
        var video = Path.Combine(photos, "clip.mp4");
        // Makes a clip of one second, 640 by 320 at 30 frames a second. The stream below asks for
        // 320 by 160 at 15, so the file must be scaled and thinned as well as looped. It lies in
        // the photo folder and is deleted with it.
        using (var make = System.Diagnostics.Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-f", "lavfi",
                   "-i", "testsrc2=size=640x320:rate=30:duration=1", "-c:v", "libx264", "-pix_fmt", "yuv420p", video]))
            await make.WaitForExitAsync();
        using var ingest = RtmpIngest.Start();
        using var filePlugin = new DesktopCameraPlugin(new DesktopCameraOptions { VideoFile = video, PhotoFolder = photos });
        var fileCamera = filePlugin.LiveStreamingService;
        var fileEvents = new CameraEvents();
        fileCamera.SetListener(fileEvents);
        fileCamera.Start(Activity.Current);
        fileCamera.Connect(useWifi: false);
        Assert.Equal("connected", fileEvents.Next().Event);

        var settings = Settings(ingest.Url, 320, 160, frameRate: 15);
        settings.SetBitRate(1);
        fileCamera.StartStreaming(Activity.Current, settings);

        // Two and a half seconds of a one-second file.
        var report = await ingest.WaitForAsync(r => r.Frames > 38, Limit);
        Assert.Equal((320, 160), (report.Width, report.Height));
        // Wide enough for an uneven measurement, yet a stream at the file's own 30 frames a second
        // would fail.
        Assert.InRange(report.FrameRate, 12, 18);
        Assert.Equal(1, fileCamera.GetDeviceInfo()!.GetLiveStreamingStatus());
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://127.0.0.1/live/1")]
    [InlineData("rtmp://127.0.0.1/live")]
    public async Task RefusesAnIngestAddressItCannotStreamTo(string url)
    {
        Connect();

        camera.StartStreaming(Activity.Current, Settings(url, 320, 160, frameRate: 15));

        // StartStreaming does not throw for a bad address; the refusal shows up as status 2, and
        // the words looked for occur in all of the refusals of CheckIngestUrl.
        var info = await WaitForInfo(i => i.GetLiveStreamingStatus() == 2);
        Assert.Contains("ingest address", info.GetErrorMessage());
    }

    /// <summary>
    /// Waits for the callback, so that the device info is there and the queue is empty when the
    /// test goes on.
    /// </summary>
    private void Connect()
    {
        camera.Connect(useWifi: false);
        Assert.Equal("connected", events.Next().Event);
    }

    /// <summary>
    /// A rate of 15 or 30 is the caller's choice; the bit rate of 2 is a default that a test may
    /// set again before streaming.
    /// </summary>
    private ICameraSettings Settings(string url, int width, int height, int frameRate)
    {
        var settings = plugin.NewCameraSettings();
        settings.SetIngestUrl(url);
        settings.SetVideoWidth(width);
        settings.SetVideoHeight(height);
        settings.SetBitRate(2);
        settings.SetFrameRate(frameRate);
        settings.SetVideoProjectionFormat("Equirectangular");
        return settings;
    }

    private async Task<ICameraDeviceInfo> WaitForInfo(Func<ICameraDeviceInfo, bool> condition)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < deadline)
        {
            // Missing device info counts as not there yet, so the wait also holds while the camera
            // is not connected.
            if (camera.GetDeviceInfo() is { } info && condition(info))
                return info;
            await Task.Delay(50);
        }
        throw new TimeoutException("The camera never reported the expected state.");
    }
}
