/*
 * Shows figures that BenchmarkDotNet does not collect, by reading them from a static table when
 * the summary is printed. A benchmark stores its text under its method name and the column name
 * while it runs, and the column with that name looks it up.
 */
using System.Collections.Concurrent;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench.Shared;

/// <summary>A figure that a benchmark measured itself (CPU, frame rate, memory, frame times), shown as a column.</summary>
internal sealed class MeasuredColumn(string name) : IColumn
{
    /// <summary>
    /// Static, so the writer must run in the process that prints the summary. A later write under
    /// the same key replaces the earlier one.
    /// </summary>
    public static ConcurrentDictionary<(string Method, string Column), string> Values { get; } = new();

    public string Id => "Measured." + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => name + " measured by the benchmark itself";

    /// <summary>
    /// Benchmarks that recorded nothing for this column show "-".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        Values.GetValueOrDefault((benchmarkCase.Descriptor.WorkloadMethod.Name, name), "-");

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
