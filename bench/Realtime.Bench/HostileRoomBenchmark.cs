using System.Diagnostics;
using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Peers.RoomServer;
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Realtime.Bench;

/// <summary>
/// The room server under hostile input: one member writes 20,000 room properties of 10 KiB (24 keys,
/// just within what a room may hold, so every write goes out to every member) as fast as the server
/// takes them, another joins and keeps pinging but never reads,
/// and a well-behaved member times a property write round trip every 20 hostile writes. Prints the
/// process's resident memory (the server is in it) and the round trip's p99 beside their targets.
/// One run, in process.
/// </summary>
[Config(typeof(Config))]
public class HostileRoomBenchmark
{
    private const int Writes = 20_000;
    private const int ValueSize = 10 * 1024;
    private const double RssTargetMiB = 200;
    private const double RoundTripTargetMs = 5;

    private RealtimeServer server = null!;
    private RealtimeClient hostile = null!;
    private RealtimeClient probe = null!;
    private ClientWebSocket reader = null!;
    private readonly CancellationTokenSource stop = new();
    private double startMiB;

    [GlobalSetup]
    public void Setup()
    {
        server = RealtimeServer.StartAsync().GetAwaiter().GetResult();
        hostile = Connect("hostile");
        hostile.CreateRoom("tour", new RoomOptions { PublishUserId = true, PlayerTtl = 5000 });
        Until(() => hostile.InRoom, hostile);
        probe = Connect("probe");
        probe.JoinRoom("tour");
        Until(() => probe.InRoom, probe);
        reader = new ClientWebSocket();
        reader.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{Endpoints.Realtime}"), CancellationToken.None).GetAwaiter().GetResult();
        _ = PingWithoutReadingAsync();
        Until(() => probe.CurrentRoom!.PlayerCount == 3, probe, hostile);
        startMiB = ResidentMiB();
    }

    [Benchmark]
    public void HostileWritesBesideAWellBehavedMember()
    {
        var value = new byte[ValueSize];
        var roundTrips = new List<double>();
        int sequence = 0;
        for (int i = 0; i < Writes; i++)
        {
            hostile.CurrentRoom!.SetCustomProperties(new Table { ["k" + i % 24] = value, ["n"] = i });
            hostile.Service();
            if (i % 20 != 0)
                continue;
            // Its own queue is bounded too: a writer that outruns the server would be cut.
            int written = i;
            Until(() => hostile.CurrentRoom!.CustomProperties.TryGetValue("n", out var seen) && seen is int n && n == written, hostile);
            int expected = ++sequence;
            var clock = Stopwatch.StartNew();
            probe.CurrentRoom!.SetCustomProperties(new Table { ["seq"] = expected });
            Until(() => probe.CurrentRoom!.CustomProperties.TryGetValue("seq", out var seen) && seen is int n && n == expected, probe, hostile);
            roundTrips.Add(clock.Elapsed.TotalMilliseconds);
        }
        Until(() => probe.CurrentRoom!.PlayerCount == 2, probe, hostile);
        roundTrips.Sort();
        double p99 = roundTrips[(int)Math.Ceiling(roundTrips.Count * 0.99) - 1];
        GC.Collect();
        Console.WriteLine($"// Room server process RSS: {startMiB:0} MiB before, {ResidentMiB():0} MiB after {Writes} hostile {ValueSize / 1024} KiB writes and a never-reading member (cut) (target: at most {RssTargetMiB} MiB)");
        Console.WriteLine($"// Well-behaved member's property round trip meanwhile: p50 {roundTrips[roundTrips.Count / 2]:0.00} ms, p99 {p99:0.00} ms over {roundTrips.Count} (target: p99 at most {RoundTripTargetMs} ms)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stop.Cancel();
        reader.Abort();
        hostile.Dispose();
        probe.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static double ResidentMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024);
    }

    private RealtimeClient Connect(string userId)
    {
        var client = new RealtimeClient();
        client.ConnectUsingSettings(new AppSettings { AppIdRealtime = "bench", Server = "127.0.0.1", Port = server.Port, UserId = userId });
        Until(() => client.IsConnectedAndReady, client);
        return client;
    }

    /// <summary>Joins and pings every 100 ms so it is never idle, but never reads a frame.</summary>
    private async Task PingWithoutReadingAsync()
    {
        var hello = new WireWriter((byte)OperationCode.Authenticate);
        foreach (var field in new[] { "bench", "1.0", "", "reader" })
            hello.WriteString(field);
        var join = new WireWriter((byte)OperationCode.JoinRoom);
        join.WriteString("tour");
        join.WriteBool(false);
        var ping = new WireWriter((byte)OperationCode.Ping).ToArray();
        try
        {
            await reader.SendAsync(hello.ToArray(), WebSocketMessageType.Binary, true, stop.Token);
            await reader.SendAsync(join.ToArray(), WebSocketMessageType.Binary, true, stop.Token);
            while (true)
            {
                await reader.SendAsync(ping, WebSocketMessageType.Binary, true, stop.Token);
                await Task.Delay(100, stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // Cut by the server, or the benchmark is over.
        }
    }

    private static void Until(Func<bool> done, params RealtimeClient[] clients) =>
        LoopbackRoom.Until(done, TimeSpan.FromSeconds(60), clients);

    private sealed class Config : ManualConfig
    {
        public Config() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1));
    }
}
