using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Realtime.Bench;

/// <summary>
/// Write-to-receive latency with 30 guests on loopback: one write, timed until every guest has it.
/// Each iteration is one write, so Median and P99 are those of single writes.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 1000, invocationCount: 1)]
[MedianColumn]
[Config(typeof(PercentileConfig))]
public class PropertyWriteLatencyBenchmark
{
    private LoopbackRoom room = null!;
    private int sequence;

    [GlobalSetup]
    public void Setup() => room = LoopbackRoom.StartAsync().GetAwaiter().GetResult();

    [Benchmark]
    public void WriteUntilThirtyGuestsHaveIt()
    {
        room.Write(++sequence);
        room.UntilEveryoneHas(sequence);
    }

    [GlobalCleanup]
    public void Cleanup() => room.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
