using Quenlix.Core.Logging;

namespace Platform.Services;

/// <summary>Finds services and modules by the interfaces they implement.</summary>
public sealed class ServiceRegistry
{
    private readonly List<Service> services = new();

    public IReadOnlyList<Service> Services => services;

    /// <summary>The service that implements <typeparamref name="T"/>; with several, a warning and the first.</summary>
    public T? GetService<T>() where T : class => First(GetServices<T>());

    public IReadOnlyList<T> GetServices<T>() where T : class => services.OfType<T>().ToList();

    /// <summary>The module, of any service, that implements <typeparamref name="T"/>; with several, the first.</summary>
    public T? GetModule<T>() where T : class => First(services.SelectMany(s => s.Modules).OfType<T>().ToList());

    internal void Add(Service service)
    {
        service.Registry = this;
        foreach (var module in service.Modules)
            module.Registry = this;
        services.Add(service);
    }

    internal void Clear() => services.Clear();

    private static T? First<T>(IReadOnlyList<T> found) where T : class
    {
        if (found.Count > 1)
            EngineLog.Warning($"Found {found.Count} instances of {typeof(T).Name}; using the first.");
        return found.Count > 0 ? found[0] : null;
    }
}
