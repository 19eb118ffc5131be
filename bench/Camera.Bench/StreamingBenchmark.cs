/*
 * Setup starts the ingest, connects the camera and returns only once video frames arrive, so
 * Stream samples a stream that is already running. Stream returns nothing; it puts its figures in
 * the static StreamingSamples, which the result columns read later in the same process. Cleanup
 * stops the stream before it disposes the camera and the ingest.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Peers.Ingest;
using Platform.Desktop.Devices.Camera;
using Activity = Platform.Devices.Activity;
using Platform.Devices.Camera;

namespace Camera.Bench;

/// <summary>
/// The desktop camera streaming its 360 test pattern at 2880x1440 over RTMP to the loopback ingest:
/// the CPU (in cores) and memory it takes while it streams. The ingest runs in a process of its own
/// and is not counted.
/// </summary>
[Config(typeof(StreamingConfig))]
public class StreamingBenchmark
{
    private static readonly TimeSpan StreamLength = TimeSpan.FromSeconds(2);

    private RtmpIngest ingest = null!;
    private DesktopCameraPlugin plugin = null!;
    private string photos = null!;

    [Params(15, 30)]
    public int FrameRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        photos = Directory.CreateTempSubdirectory("bench-photos-").FullName;
        ingest = RtmpIngest.Start();
        plugin = new DesktopCameraPlugin(new DesktopCameraOptions { PhotoFolder = photos });
        var camera = plugin.LiveStreamingService;
        var connected = new ConnectionWait();
        // Registered before Start and Connect, so that an early OnConnected is not missed.
        camera.SetListener(connected);
        camera.Start(Activity.Current);
        camera.Connect(useWifi: false);
        if (!connected.Connected.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("The desktop camera did not connect.");
        var settings = plugin.NewCameraSettings();
        settings.SetIngestUrl(ingest.Url);
        settings.SetVideoWidth(2880);
        settings.SetVideoHeight(1440);
        settings.SetBitRate(5);
        settings.SetFrameRate(FrameRate);
        settings.SetVideoProjectionFormat("Equirectangular");
        camera.StartStreaming(Activity.Current, settings);
        // Waits for about three seconds of video, more than 45 frames at 15 fps or 90 at 30 fps,
        // which keeps start-up cost out of the samples.
        ingest.WaitForAsync(r => r.Frames > FrameRate * 3, TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
    }

    [Benchmark]
    public void Stream()
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(StreamLength);
        // Process caches figures such as the working set, so they are read anew here.
        process.Refresh();
        // CPU time of the whole process over wall time: 1 s of CPU in 2 s gives 0.5 cores.
        double cores = (process.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
        // With no current stream the ingest rate counts as 0 and pulls the column's average down.
        StreamingSamples.Add(FrameRate, cores, process.WorkingSet64, ingest.Current?.FrameRate ?? 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        plugin.LiveStreamingService.StopStreaming(Activity.Current, stopRepeater: true);
        plugin.Dispose();
        ingest.Dispose();
        Directory.Delete(photos, recursive: true);
    }

    private sealed class ConnectionWait : ILiveStreamingServiceListener
    {
        public ManualResetEventSlim Connected { get; } = new();

        public void OnConnected() => Connected.Set();

        public void OnDisconnected()
        {
        }
    }
}
