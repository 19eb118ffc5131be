using Quenlix.Core.Logging;

namespace Platform.Services;

/// <summary>
/// What services and their modules share: a name, a priority, access to the registry and the lifecycle
/// calls that the framework makes in order (initialise, enable, start, then every frame update and late
/// update, fixed update, focus and pause notices; at shutdown destroy, then dispose).
/// </summary>
public abstract class ServiceElement : IDisposable
{
    private ServiceRegistry? registry;

    public string Name { get; internal set; } = "";

    public int Priority { get; internal set; }

    public bool IsEnabled { get; internal set; }

    /// <summary>The registry of the framework that made this element.</summary>
    public ServiceRegistry Registry
    {
        get => registry ?? throw new InvalidOperationException($"{GetType().Name} is not registered.");
        internal set => registry = value;
    }

    public virtual void Initialize()
    {
    }

    public virtual void Enable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    public virtual void OnApplicationPause(bool paused)
    {
    }

    public virtual void Destroy()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Finds the service that implements <typeparamref name="T"/>; when there is none, logs
    /// "&lt;Service&gt; requires an active &lt;Interface&gt;." and yields false, so the caller stays inert.
    /// </summary>
    protected bool TryRequireService<T>(out T service) where T : class
    {
        if (Registry.GetService<T>() is { } found)
        {
            service = found;
            return true;
        }
        EngineLog.Error($"{GetType().Name} requires an active {typeof(T).Name}.");
        service = null!;
        return false;
    }
}
