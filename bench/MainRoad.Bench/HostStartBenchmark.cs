using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Peers.Guests;
using Platform.Realtime;
using QuenlixHost.App;
using QuenlixHost.Local;

namespace MainRoad.Bench;

/// <summary>
/// The URL road as a user starts it: the built host as a process of its own, headless, on a launch link and a
/// workspace snapshot pointed at a fresh loopback cloud in this process (the mock road's two guests). An
/// iteration is one run, timed from just before the process starts until an observer in the room sees
/// "tourState" become "TOUR_STARTED". Each run has its own cloud, and the host is killed after it.
/// </summary>
[Config(typeof(Config))]
public class HostStartBenchmark
{
    private const string Workspace = "mock-workspace";
    private const string LaunchUrl = "quenlix://launch?sessionCode=MOCK1";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    private readonly List<TimeSpan> runs = new();
    private LocalRoad? peers;
    private CancellationTokenSource? joining;
    private Task<GuestSimulator>? observer;
    private HostProcess? host;

    [IterationSetup]
    public void StartCloud()
    {
        try
        {
            PrepareRun();
        }
        catch
        {
            StopCloud();
            throw;
        }
    }

    private void PrepareRun()
    {
        peers = LocalRoad.Start();
        var cloud = peers.Cloud;
        // A separate host finds the backend, the recording endpoint and the trusted authority as a deployment names them.
        host = new HostProcess(HostProcess.Product,
            [LaunchUrl, "--workspace-data-file", Path.Combine(peers.DataFolder, AppService.MockWorkspaceFileName), "--headless",
             "--exit-after-seconds", (2 * Bound.TotalSeconds).ToString(CultureInfo.InvariantCulture)],
            environment: peers.Settings);
        // The observer asks for the room until the host has made it; asking often keeps its lag small.
        joining = new CancellationTokenSource(Bound);
        observer = GuestSimulator.JoinAsync(new GuestOptions
        {
            Settings = new AppSettings
            {
                Server = "127.0.0.1",
                Port = cloud.RealtimeUdpPort,
                AppIdRealtime = cloud.Options.AppId,
                FixedRegion = cloud.Options.Region,
            },
            RoomName = Workspace,
            Name = "observer",
            RetryInterval = TimeSpan.FromMilliseconds(5),
        }, joining.Token);
    }

    [Benchmark]
    public void HostProcessStartToTourStarted()
    {
        var watch = Stopwatch.StartNew();
        try
        {
            host!.Start();
            while (!TourStarted())
            {
                if (host.HasExited)
                    throw new InvalidOperationException("The host exited before the tour started:\n" + host.LastLines(40));
                if (watch.Elapsed > Bound)
                    throw new TimeoutException($"The tour did not start within {Bound.TotalSeconds} s:\n" + host.LastLines(40));
                Thread.Sleep(1);
            }
        }
        catch
        {
            // A failed run ends the benchmark: nothing of it may outlive this process.
            StopCloud();
            throw;
        }
        runs.Add(watch.Elapsed);
    }

    [IterationCleanup]
    public void StopCloud()
    {
        host?.Dispose();
        host = null;
        if (observer is not null)
        {
            joining!.Cancel();
            ((Task)observer).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            if (observer.IsCompletedSuccessfully)
                observer.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
            joining.Dispose();
            observer = null;
        }
        peers?.Dispose();
        peers = null;
    }

    [GlobalCleanup]
    public void Report()
    {
        var sorted = runs.Order().ToList();
        if (sorted.Count == 0)
            return;
        Console.WriteLine();
        Console.WriteLine($"// Host process start to tour started in the room, {sorted.Count} runs:");
        Console.WriteLine($"//   runs   {string.Join(", ", runs.Select(Seconds))}");
        Console.WriteLine($"//   min {Seconds(sorted[0])}, median {Seconds(sorted[sorted.Count / 2])}, max {Seconds(sorted[^1])}");
        Console.WriteLine();
    }

    private bool TourStarted()
    {
        if (observer!.IsFaulted || observer.IsCanceled)
            throw new InvalidOperationException("The observer could not join the room:\n" + host!.LastLines(40), observer.Exception);
        return observer.IsCompletedSuccessfully && observer.Result.RoomProperties.GetValueOrDefault("tourState") as string == "TOUR_STARTED";
    }

    private static string Seconds(TimeSpan time) => time.TotalSeconds.ToString("F2", CultureInfo.InvariantCulture) + " s";

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Min, StatisticColumn.Median, StatisticColumn.Max);
        }
    }
}
