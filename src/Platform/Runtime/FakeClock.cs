namespace Platform.Runtime;

/// <summary>A clock that moves only when told, so tests decide how much time a frame takes.</summary>
public sealed class FakeClock : IClock
{
    private long ticks;

    public double Now => TimeSpan.FromTicks(Interlocked.Read(ref ticks)).TotalSeconds;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Interlocked.Add(ref ticks, TimeSpan.FromSeconds(seconds).Ticks);
    }
}
