using Platform.Services;

namespace Platform.Bench;

/// <summary>A service with light work in each per-frame call.</summary>
public sealed class CountingService : Service
{
    public long Frames { get; private set; }

    public override void Update() => Frames++;

    public override void LateUpdate() => Frames++;
}
