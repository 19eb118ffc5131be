/*
 * Builds an engine on a fake clock with services and a scene tree, then measures single ticks.
 * Each Frame call moves the clock by hand before ticking, so no real waiting enters the result.
 */
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Platform.Runtime;
using Platform.Scenes;
using Platform.Services;

namespace Platform.Bench;

/// <summary>The cost of one frame with 500 scene objects (half of them updating) and 30 services.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 10)]
public class FramePumpBenchmark
{
    private Engine engine = null!;
    private FakeClock clock = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("bench-").FullName;
        clock = new FakeClock();
        engine = new Engine(clock, folder);
        // Thirty entries of the same service type, with priorities 0 to 29.
        var entries = string.Join(",", Enumerable.Range(0, 30).Select(i =>
            $$"""{ "type": "{{typeof(CountingService).AssemblyQualifiedName}}", "priority": {{i}} }"""));
        engine.Services.Load(ServiceConfigurationProfile.Parse($$"""{ "services": [ {{entries}} ] }""", "bench"));
        engine.Start();
        var root = new SceneNode("root");
        for (int i = 0; i < 500; i++)
        {
            // Every tenth node hangs from the root and the next nine from it: objects 1 to 9 go
            // under object 0. That gives 50 groups of ten.
            var node = new SceneNode($"object {i}", i % 10 == 0 ? root : root.Children[^1]);
            if (i % 2 == 0)
                node.AddComponent<Spinner>();
        }
        // One tick ahead of the measurement keeps first-frame work out of it.
        engine.Tick();
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(1.0 / 60);
        engine.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine was given this folder, so it is disposed before the folder goes.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
