namespace Platform.Desktop.Devices.Camera;

/// <summary>The rate of a growing count over the last few seconds of samples.</summary>
internal sealed class RateMeter
{
    private readonly double window;
    private readonly Queue<(double Seconds, long Count)> samples = new();

    public RateMeter(double windowSeconds) => window = windowSeconds;

    /// <summary>Per second; 0 until two samples lie at least a tenth of a second apart.</summary>
    public double Rate { get; private set; }

    public void Add(double seconds, long count)
    {
        samples.Enqueue((seconds, count));
        while (samples.Count > 2 && seconds - samples.Peek().Seconds > window)
            samples.Dequeue();
        var (firstSeconds, firstCount) = samples.Peek();
        double span = seconds - firstSeconds;
        Rate = span >= 0.1 ? (count - firstCount) / span : 0;
    }

    public void Reset()
    {
        samples.Clear();
        Rate = 0;
    }
}
