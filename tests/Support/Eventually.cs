using System.Diagnostics;

namespace Tests.Support;

/// <summary>
/// Waits on real peers: checks a condition until it holds, taking a step before each check (servicing
/// clients as frames would), and fails after a generous bound of real time naming what was awaited.
/// </summary>
public static class Eventually
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <param name="describe">What the peers hold, added to the failure.</param>
    public static void Until(Func<bool> done, string what, Action? step = null, TimeSpan? bound = null, Func<string>? describe = null)
    {
        var clock = Stopwatch.StartNew();
        while (!Holds(clock, done, what, step, bound, describe))
            Thread.Sleep(2);
    }

    /// <param name="describe">What the peers hold, added to the failure.</param>
    public static async Task UntilAsync(Func<bool> done, string what, Action? step = null, TimeSpan? bound = null, Func<string>? describe = null)
    {
        var clock = Stopwatch.StartNew();
        while (!Holds(clock, done, what, step, bound, describe))
            await Task.Delay(10);
    }

    private static bool Holds(Stopwatch clock, Func<bool> done, string what, Action? step, TimeSpan? bound, Func<string>? describe)
    {
        step?.Invoke();
        if (done())
            return true;
        var limit = bound ?? Bound;
        if (clock.Elapsed > limit)
            throw new TimeoutException($"Not within {limit.TotalSeconds} s: {what}." + (describe is null ? "" : "\n" + describe()));
        return false;
    }
}
