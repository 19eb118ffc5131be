using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Realtime.Bench;

/// <summary>
/// Room-property writes per second with 30 guests on loopback: one guest writes a burst, and a write
/// counts once all 30 (the writer's echo included) have received it. Writes per second = 1 / Mean.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20, invocationCount: 1)]
public class PropertyWriteThroughputBenchmark
{
    private const int Burst = 2000;

    private LoopbackRoom room = null!;
    private int sequence;

    [GlobalSetup]
    public void Setup() => room = LoopbackRoom.StartAsync().GetAwaiter().GetResult();

    [Benchmark(OperationsPerInvoke = Burst)]
    public void WriteBurstToThirtyGuests()
    {
        for (int i = 0; i < Burst; i++)
            room.Write(++sequence);
        room.UntilEveryoneHas(sequence);
    }

    [GlobalCleanup]
    public void Cleanup() => room.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
