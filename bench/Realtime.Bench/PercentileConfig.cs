using BenchmarkDotNet.Configs;

namespace Realtime.Bench;

/// <summary>Adds the 99th percentile, which the stock columns do not offer.</summary>
public sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig() => AddColumn(new PercentileColumn(99));
}
