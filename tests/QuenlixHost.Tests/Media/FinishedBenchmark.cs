using Platform.Devices.Camera;

namespace QuenlixHost.Tests.Media;

/// <summary>A repeater benchmark of the plug-in that has already finished.</summary>
internal sealed class FinishedBenchmark(params MeasuredRepeater[] repeaters) : IRepeaterBenchmark
{
    public bool IsCompleted() => true;

    public IReadOnlyList<IBenchmarkedRepeater>? GetCompleted() => repeaters;
}
