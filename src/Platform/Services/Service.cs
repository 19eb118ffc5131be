namespace Platform.Services;

/// <summary>A service of the framework; it owns the modules that its profile entry lists.</summary>
public abstract class Service : ServiceElement
{
    internal readonly List<ServiceModule> ModuleList = new();

    public IReadOnlyList<ServiceModule> Modules => ModuleList;

    /// <summary>The first module of this service that implements <typeparamref name="T"/>, or none.</summary>
    public T? GetModule<T>() where T : class => ModuleList.OfType<T>().FirstOrDefault();
}
