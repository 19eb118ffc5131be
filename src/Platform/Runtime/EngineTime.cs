namespace Platform.Runtime;

/// <summary>The engine's frame times. Scaled times follow <see cref="TimeScale"/>; a frame never counts
/// for more than <see cref="MaximumDeltaTime"/>, so a stall does not make everything jump.</summary>
public sealed class EngineTime
{
    private readonly IClock clock;
    private readonly double start;
    private double lastFrame;
    private bool inFixedStep;

    internal EngineTime(IClock clock)
    {
        this.clock = clock;
        start = clock.Now;
        lastFrame = start;
    }

    public IClock Clock => clock;

    /// <summary>Seconds the current frame stands for, scaled; the fixed step inside fixed updates.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : (float)(UnscaledDeltaTime * TimeScale);

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, as of the current frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since the engine started, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since the engine started, read from the clock now.</summary>
    public double RealtimeSinceStartup => clock.Now - start;

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame()
    {
        double now = clock.Now;
        UnscaledDeltaTime = (float)Math.Min(now - lastFrame, MaximumDeltaTime);
        lastFrame = now;
        FrameCount++;
        UnscaledTime += UnscaledDeltaTime;
        GameTime += UnscaledDeltaTime * TimeScale;
        FixedAccumulator += UnscaledDeltaTime * TimeScale;
    }

    internal void EnterFixedStep(bool inside) => inFixedStep = inside;
}
