/*
 * Drives a real host call from the benchmark's own thread and records figures that a plain timing
 * would not show. Each benchmark has its own global setup, which starts the engine and the server
 * it needs; Cleanup releases whatever that setup created. Pump is the shared loop: it updates the
 * current call and steps the engine until a condition holds, while the call's event handlers
 * change the counters those conditions read. Results go through Record into the static table
 * behind the measured columns, which is why the job runs in process.
 */
using Bench.Shared;
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Platform.Scenes;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Quenlix.WebRTC.Signaling;

namespace WebRTC.Bench;

/// <summary>
/// The host's call against the media server stand-in in another process: CPU and memory with ten guests
/// sending 640x360 video (decoding, conversion into textures on the main thread, audio), the time
/// from listening to the first remote frame, and the time from a browser guest's page load (headless
/// chromium through the media server's guest page) to its first frame at the host.
/// </summary>
[Config(typeof(Config))]
public class ConferenceBenchmark
{
    private const string TenRoom = "bench-ten";
    private const string FirstRoom = "bench-first";
    private const string BrowserRoom = "bench-browser";
    private const string PageToFrame = "Page load to first frame";

    /// <summary>
    /// Grows with each invocation, warmup included, so the median covers those runs too.
    /// </summary>
    private readonly List<double> pageToFrame = new();
    private MediaServerProcess? server;
    private Peers.MediaServer.MediaServer? browserServer;
    private EngineTestHost? engine;
    /// <summary>
    /// The call that Pump updates; null while there is none.
    /// </summary>
    private ICall? call;
    private FrameProcessor? processor;
    private int frames;
    private int ended;

    [GlobalSetup(Target = nameof(TenGuests640x360ForOneSecond))]
    public void SetupTenGuests()
    {
        Start(TenRoom, 10);
        call = NewCall(TenRoom);
        var seen = new HashSet<Platform.WebRTC.Signaling.ConnectionId>();
        call.CallEvent += (_, evt) =>
        {
            if (evt is not FrameUpdateEventArgs frame)
                return;
            processor!.ProcessFrame(frame);
            seen.Add(frame.ConnectionId);
            frames++;
        };
        // Waits for a frame from ten different connections, so that measuring starts under full
        // load and not while guests are still joining.
        Pump(() => seen.Count == 10, TimeSpan.FromSeconds(60));
    }

    [GlobalSetup(Target = nameof(ListenToFirstRemoteFrame))]
    public void SetupFirstFrame() => Start(FirstRoom, 1);

    [GlobalSetup(Target = nameof(BrowserGuestFirstFrame))]
    public void SetupBrowserGuest()
    {
        StartEngine();
        browserServer = Peers.MediaServer.MediaServer.StartAsync().GetAwaiter().GetResult();
        call = NewCall(browserServer.Url, BrowserRoom);
        call.CallEvent += (_, evt) =>
        {
            frames += evt is FrameUpdateEventArgs ? 1 : 0;
            ended += evt is CallEndedEventArgs ? 1 : 0;
        };
        // The browser must find a host in the room, so the setup ends only when the server knows
        // of one.
        Pump(() => browserServer.HasHost(BrowserRoom), TimeSpan.FromSeconds(30));
    }

    [Benchmark]
    public void BrowserGuestFirstFrame()
    {
        // The using declaration covers a timeout below; on the normal path the browser is disposed
        // earlier, so that the host can see it leave.
        using var browser = Peers.MediaServer.BrowserGuest.Start(browserServer!, BrowserRoom, []);
        Pump(() => browser.Loaded.IsCompleted, TimeSpan.FromSeconds(30));
        // Starts after the page has loaded, so launching the browser is not part of the recorded
        // figure, though it is part of the benchmark's own time.
        var watch = Stopwatch.StartNew();
        int before = frames;
        Pump(() => frames > before, TimeSpan.FromSeconds(30));
        pageToFrame.Add(watch.Elapsed.TotalMilliseconds);
        // Takes the middle entry, or the upper of the two middle ones for an even count: with 6
        // entries, index 3 is the fourth smallest.
        var sorted = pageToFrame.Order().ToList();
        Record(nameof(BrowserGuestFirstFrame), PageToFrame, $"{sorted[sorted.Count / 2]:F0} ms (median of {sorted.Count})");
        int endedBefore = ended;
        browser.Dispose();
        // The host's connection to this browser ends before the next one comes.
        Pump(() => ended > endedBefore, TimeSpan.FromSeconds(30));
    }

    [Benchmark]
    public void TenGuests640x360ForOneSecond()
    {
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        int framesBefore = frames;
        var watch = Stopwatch.StartNew();
        // The limit exceeds the measured second, so the condition ends the loop before the timeout
        // would.
        Pump(() => watch.Elapsed >= TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2));
        // Rates use the time that really passed, since the last step can overrun the second.
        double seconds = watch.Elapsed.TotalSeconds;
        // Process caches its figures; without the refresh, the readings below could be stale.
        process.Refresh();
        // Processor time over elapsed time gives cores: 1.5 s of CPU in 1.0 s is "1.50". It counts
        // the whole process, the benchmark loop included.
        Record(nameof(TenGuests640x360ForOneSecond), "CPU (cores)", ((process.TotalProcessorTime - cpuBefore).TotalSeconds / seconds).ToString("F2", CultureInfo.InvariantCulture));
        // Frames from all ten guests together: 300 frames in 1.002 s show as "299".
        Record(nameof(TenGuests640x360ForOneSecond), "Frames/s", ((frames - framesBefore) / seconds).ToString("F0", CultureInfo.InvariantCulture));
        Record(nameof(TenGuests640x360ForOneSecond), "Working set", $"{process.WorkingSet64 / (1024 * 1024)} MiB");
    }

    [Benchmark]
    public void ListenToFirstRemoteFrame()
    {
        // A new call per invocation, so the timing covers creating, configuring, listening and
        // disposing as well as the wait.
        using var firstCall = NewCall(FirstRoom);
        bool framed = false;
        firstCall.CallEvent += (_, evt) => framed |= evt is FrameUpdateEventArgs;
        // Pump updates the call in this field, so it must be set before pumping. It is cleared
        // afterwards, so that Cleanup does not dispose the same call again.
        call = firstCall;
        Pump(() => framed, TimeSpan.FromSeconds(30));
        call = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Fields that the chosen setup left null are skipped. The call goes first, while the
        // engine and server it works with still exist.
        call?.Dispose();
        engine?.Dispose();
        server?.Dispose();
        browserServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private void Start(string room, int guests)
    {
        // The constructor returns once the server process has reported its address, so Url is
        // ready for NewCall.
        server = new MediaServerProcess(room, guests, "640x360");
        StartEngine();
    }

    private void StartEngine()
    {
        engine = new EngineTestHost().Start();
        // A non-null result is the failure's text, turned here into an exception that stops the
        // setup.
        if (engine.RunUntil(CallFactory.InitializeAsync()) is { } failure)
            throw new InvalidOperationException(failure);
        processor = new SceneNode("Frames").AddComponent<FrameProcessor>();
    }

    private ICall NewCall(string room) => NewCall(server!.Url, room);

    private static ICall NewCall(string url, string room)
    {
        var config = new NetworkConfig { SignalingUrl = url, IsConference = true, KeepSignalingAlive = true, MaxIceRestartCount = 2 };
        var newCall = CallFactory.CreateCall(config, new OperatorSignalingClient(url, null))!;
        newCall.Configure(new MediaConfig
        {
            Audio = true,
            AudioInput = "audiotestsrc is-live=true wave=sine freq=330 volume=0.3",
            AudioOutput = "fakesink sync=true",
            Format = FramePixelFormat.I420,
        });
        // Listening comes last, after the media configuration has been applied.
        newCall.Listen(room);
        return newCall;
    }

    /// <summary>
    /// Checks the condition before doing any work, so one that already holds returns at once. Needs
    /// StartEngine to have run. The 1 ms sleep keeps the loop from spinning, and also limits how
    /// finely the waits can be timed.
    /// </summary>
    private void Pump(Func<bool> done, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > limit)
                throw new TimeoutException($"The call did not get there within {limit.TotalSeconds} s.");
            call?.Update();
            engine!.Step();
            Thread.Sleep(1);
        }
    }

    private static void Record(string method, string column, string value) => MeasuredColumn.Values[(method, column)] = value;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // Running in process lets the summary read what Record stored; a separate benchmark
            // process would fill its own copy of the table.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5));
            AddDiagnoser(MemoryDiagnoser.Default);
            // These names must equal the ones passed to Record, or the cells show "-".
            AddColumn(new MeasuredColumn("CPU (cores)"), new MeasuredColumn("Frames/s"), new MeasuredColumn("Working set"),
                new MeasuredColumn(PageToFrame));
        }
    }
}
