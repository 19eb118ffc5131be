/*
 * Shows text that benchmarks store in a static dictionary while they run, looked up by method and
 * column name when the summary is printed. Benchmark and summary must therefore share a process.
 */
using System.Collections.Concurrent;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace MainRoad.Bench;

/// <summary>A figure that a benchmark measured itself (frame times, allocations, guests), shown as a column.</summary>
internal sealed class MetricColumn(string name) : IColumn
{
    /// <summary>
    /// The key leaves out benchmark parameters, so cases of one method that differ only in these
    /// share a value.
    /// </summary>
    public static ConcurrentDictionary<(string Method, string Column), string> Values { get; } = new();

    public string Id => "Metric." + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    /// <summary>
    /// Values arrive already formatted, often with units, so they are treated as text.
    /// </summary>
    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => name + " measured by the benchmark itself";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        Values.GetValueOrDefault((benchmarkCase.Descriptor.WorkloadMethod.Name, name), "-");

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
