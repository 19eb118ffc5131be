/*
 * Turns the samples that the benchmark left in StreamingSamples into one cell per benchmark case.
 * The case's frame rate selects the samples, and the function given to the constructor reduces
 * them to a single number.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Camera.Bench;

/// <summary>A result column computed from the samples of the runs at one frame rate.</summary>
internal sealed class StreamingColumn(string name, Func<IReadOnlyCollection<(double Cores, long WorkingSet, double IngestFrameRate)>, double> value, string format) : IColumn
{
    public string Id => nameof(StreamingColumn) + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => name;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // The column fits only benchmarks with an int parameter named FrameRate.
        int frameRate = (int)benchmarkCase.Parameters["FrameRate"];
        // The samples include warm-up iterations, since the benchmark adds one on every call. A
        // rate without samples shows a dash, so the function never averages an empty list.
        return StreamingSamples.ByFrameRate.TryGetValue(frameRate, out var samples) && !samples.IsEmpty
            ? value(samples.ToList()).ToString(format, System.Globalization.CultureInfo.InvariantCulture)
            : "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
