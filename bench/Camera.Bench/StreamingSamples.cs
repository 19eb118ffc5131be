using System.Collections.Concurrent;

namespace Camera.Bench;

/// <summary>What each streaming run measured, by frame rate; read by the result columns in the same process.</summary>
internal static class StreamingSamples
{
    public static ConcurrentDictionary<int, ConcurrentBag<(double Cores, long WorkingSet, double IngestFrameRate)>> ByFrameRate { get; } = new();

    public static void Add(int frameRate, double cores, long workingSet, double ingestFrameRate) =>
        ByFrameRate.GetOrAdd(frameRate, _ => new()).Add((cores, workingSet, ingestFrameRate));
}
