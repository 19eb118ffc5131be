/*
 * Turns the timings that BenchmarkDotNet collected for a benchmark into one summary cell per row.
 * The percentile given to the constructor flows into the id, the heading, the legend and the
 * lookup, so one class serves several percentiles.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Realtime.Bench;

/// <summary>A percentile of the measured iterations, in microseconds.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    /// <summary>
    /// Carries the percentile so that two columns, such as P95 and P99, have different ids.
    /// </summary>
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile} [μs]";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{percentile}th percentile of the measured iterations";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    /// <summary>
    /// BenchmarkDotNet keeps times in nanoseconds, hence the division by 1000: 12,345 ns becomes
    /// "12.3". A case without a report or without statistics shows "NA".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary[benchmarkCase]?.ResultStatistics is { } statistics
            ? (statistics.Percentiles.Percentile(percentile) / 1000).ToString("0.0", CultureInfo.InvariantCulture)
            : "NA";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
