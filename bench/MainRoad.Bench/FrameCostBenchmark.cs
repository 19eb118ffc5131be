using Bench.Shared;
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Platform.Desktop.Devices.Camera;
using Platform.Runtime;
using Platform.Services;
using Quenlix.Services.Sessions;
using Quenlix.Services.WebRTC;
using Platform.Launch;
using QuenlixHost.App;
using QuenlixHost.Local;
using QuenlixHost.Network.Photon;
using QuenlixHost.Sessions;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace MainRoad.Bench;

/// <summary>
/// The host's cost per frame in a running tour with 30 simulated guests (160x90 video each) on the loopback
/// cloud in this process, the camera streaming to its ingest. The engine runs on the real clock and is paced
/// at 60 Hz as the headless desktop host paces it; each <see cref="Engine.Tick"/> is timed and the bytes it
/// allocates on the engine's thread are counted. Drawing is not part of it (headless).
/// </summary>
[Config(typeof(Config))]
public class FrameCostBenchmark
{
    private const int Guests = 30;
    private const int FramesPerSecond = 60;
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(15);

    private readonly List<double> milliseconds = new(FramesPerSecond * 20);
    private readonly List<double> bytes = new(FramesPerSecond * 20);
    private LocalRoad? peers;
    private DesktopCameraPlugin? camera;
    private Engine? engine;
    private string? folder;
    private int frame;
    private readonly Stopwatch pace = new();

    private ISessionService Sessions => engine!.Services.Registry.GetService<ISessionService>()!;

    [GlobalSetup]
    public void StartTour()
    {
        try
        {
            WaitForGuests();
        }
        catch
        {
            Stop();
            throw;
        }
    }

    private void WaitForGuests()
    {
        peers = LocalRoad.Start(Guests, guestVideo: (160, 90));
        camera = new DesktopCameraPlugin(new DesktopCameraOptions());
        folder = Directory.CreateTempSubdirectory("bench-engine-").FullName;
        engine = new Engine(new SystemClock(), folder) { DataFolder = peers.DataFolder };
        var profile = ServiceConfigurationProfile.Load(Path.Combine(HostProgram.ResourcesFolder, "HostServices.json"));
        HostApplication.Install(engine, profile, camera, new LaunchSource(null, new Dictionary<string, string>()), peers.DeploymentSettings());
        engine.Start();
        pace.Start();
        // The guests are in once all have come, or once no more came for a while.
        var waited = Stopwatch.StartNew();
        var lastArrival = TimeSpan.Zero;
        int participants = 0;
        while (waited.Elapsed < Bound)
        {
            Frame(measured: false);
            if (Sessions.ParticipantsCount != participants)
                (participants, lastArrival) = (Sessions.ParticipantsCount, waited.Elapsed);
            if (Sessions.State == SessionState.TOUR_STARTED && (participants == Guests || participants > 0 && waited.Elapsed - lastArrival > Settle))
                break;
        }
        if (Sessions.State != SessionState.TOUR_STARTED)
            throw new TimeoutException($"The tour did not start within {waited.Elapsed.TotalSeconds:F0} s.");
        Console.WriteLine($"// Tour started; {participants} of {Guests} guests in the session, the last after {lastArrival.TotalSeconds:F1} s.");
    }

    [Benchmark]
    public void ThirtyGuestsFor10Seconds()
    {
        milliseconds.Clear();
        bytes.Clear();
        var (videoBefore, _) = Video();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Length)
            Frame(measured: true);
        double seconds = clock.Elapsed.TotalSeconds;
        var (videoAfter, withVideo) = Video();
        Record("In session", Sessions.ParticipantsCount.ToString(CultureInfo.InvariantCulture));
        Record("Frames", milliseconds.Count.ToString(CultureInfo.InvariantCulture));
        // The load is real only if the guests' video reaches the host: frames shown per second, over all guests.
        Record("Guest video", $"{withVideo} guests, {((videoAfter - videoBefore) / seconds).ToString("F0", CultureInfo.InvariantCulture)} frames/s");
        Record("Camera stream", peers!.Cloud.Ingest.Current is { } stream ? $"{stream.FrameRate.ToString("F0", CultureInfo.InvariantCulture)} fps" : "none");
        Record("Tick", Summary(milliseconds, "F2") + " ms");
        Record("Allocated", Summary(bytes, "F0") + " B");
    }

    [GlobalCleanup]
    public void EndTour()
    {
        Stop();
        Console.WriteLine();
        Console.WriteLine($"// Host frame cost, {Guests} guests (160x90 video), real clock paced at {FramesPerSecond} Hz for {Length.TotalSeconds} s, Engine.Tick() only:");
        Console.WriteLine($"//   guests in session {Value("In session")}, frames {Value("Frames")}, guest video {Value("Guest video")}, camera stream {Value("Camera stream")}");
        Console.WriteLine($"//   tick time        {Value("Tick")}");
        Console.WriteLine($"//   allocated/frame  {Value("Allocated")}");
        Console.WriteLine();
    }

    /// <summary>Ends the session in order, then stops the engine, the cloud and the camera.</summary>
    private void Stop()
    {
        if (engine is not null)
        {
            var quitting = HostApplication.QuitAsync(engine);
            var waited = Stopwatch.StartNew();
            while (!quitting.IsCompleted && waited.Elapsed < Bound)
                Frame(measured: false);
            engine.Dispose();
        }
        peers?.Dispose();
        camera?.Dispose();
        if (folder is not null)
            Directory.Delete(folder, recursive: true);
        (engine, peers, camera, folder) = (null, null, null, null);
    }

    /// <summary>One frame, then a sleep until the next one is due; a measured frame's tick alone is timed.</summary>
    private void Frame(bool measured)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        engine!.Tick();
        var tick = Stopwatch.GetElapsedTime(start);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (measured)
        {
            milliseconds.Add(tick.TotalMilliseconds);
            bytes.Add(allocated);
        }
        var wait = TimeSpan.FromSeconds((double)++frame / FramesPerSecond) - pace.Elapsed;
        if (wait > TimeSpan.Zero)
            Thread.Sleep(wait);
    }

    /// <summary>The video frames the guests' textures have taken so far, and how many guests have one.</summary>
    private (long Frames, int Guests) Video()
    {
        var conference = engine!.Services.Registry.GetService<QuenlixWebRTCConferenceService>();
        long frames = 0;
        int guests = 0;
        foreach (var player in PhotonManager.Instance?.Client.CurrentRoom?.Players ?? [])
        {
            if (conference?.TryGetByUserId(player.ActorNumber.ToString(CultureInfo.InvariantCulture), out var guest) == true && guest.Video?.Texture is { } texture)
            {
                frames += texture.Version;
                guests++;
            }
        }
        return (frames, guests);
    }

    private static string Summary(List<double> values, string format)
    {
        var sorted = values.Order().ToList();
        string At(double percentile) => sorted[(int)Math.Ceiling(percentile / 100 * sorted.Count) - 1].ToString(format, CultureInfo.InvariantCulture);
        return $"mean {values.Average().ToString(format, CultureInfo.InvariantCulture)} / p50 {At(50)} / p95 {At(95)} / p99 {At(99)} / max {sorted[^1].ToString(format, CultureInfo.InvariantCulture)}";
    }

    private static void Record(string column, string value) => MeasuredColumn.Values[(nameof(ThirtyGuestsFor10Seconds), column)] = value;

    private static string Value(string column) => MeasuredColumn.Values.GetValueOrDefault((nameof(ThirtyGuestsFor10Seconds), column), "-");

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(new MeasuredColumn("In session"), new MeasuredColumn("Frames"), new MeasuredColumn("Guest video"), new MeasuredColumn("Camera stream"),
                new MeasuredColumn("Tick"), new MeasuredColumn("Allocated"));
            // An iteration lasts a fixed time, so its own duration says nothing.
            HideColumns(Column.Mean, Column.Error, Column.StdDev);
        }
    }
}
