using Platform.Services;

namespace Platform.Tests.Services;

public interface IAbsentService
{
}

/// <summary>A service that needs one that is never registered, and so stays inert.</summary>
public sealed class DependentService : Service
{
    public bool Active { get; private set; }

    public int Updates { get; private set; }

    public override void Initialize() => Active = TryRequireService<IAbsentService>(out _);

    public override void Update()
    {
        if (Active)
            Updates++;
    }
}
