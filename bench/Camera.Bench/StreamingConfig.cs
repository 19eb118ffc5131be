using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Camera.Bench;

/// <summary>
/// Runs in the benchmark's own process, so that the columns can read what the runs measured: each
/// iteration streams for a fixed time, so its duration says nothing and the columns say what it cost.
/// </summary>
internal sealed class StreamingConfig : ManualConfig
{
    public StreamingConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
            .WithWarmupCount(1).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(
            new StreamingColumn("CPU cores", s => s.Average(x => x.Cores), "F2"),
            new StreamingColumn("Peak working set MB", s => s.Max(x => x.WorkingSet) / 1e6, "F0"),
            new StreamingColumn("Ingest fps", s => s.Average(x => x.IngestFrameRate), "F1"));
    }
}
