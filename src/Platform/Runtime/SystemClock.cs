using System.Diagnostics;

namespace Platform.Runtime;

/// <summary>Real time since the clock was made.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}
