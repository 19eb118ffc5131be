namespace Platform.Services;

/// <summary>A module of a service, made with it from the same profile entry.</summary>
public abstract class ServiceModule : ServiceElement
{
    public Service Parent { get; internal set; } = null!;
}
