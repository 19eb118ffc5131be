using Platform.Storage;
using Quenlix.Core.Logging;

namespace Platform.Services;

/// <summary>
/// Runs the services' lifecycle: initialise on all, then enable on all, then start on all; update, late
/// update and fixed update every frame; focus and pause notices; at shutdown destroy on all, then dispose.
/// Each service is followed by its modules. A call that throws is logged and the next one still runs.
/// </summary>
public sealed class ServiceManager
{
    private readonly List<ServiceElement> elements = new();

    private DeploymentSettings? settings;

    public ServiceRegistry Registry { get; } = new();

    public bool IsStarted { get; private set; }

    /// <summary>The deployment settings the services were made with; this process's until a profile is loaded.</summary>
    public DeploymentSettings Settings
    {
        get => settings ??= DeploymentSettings.FromEnvironment();
        private set => settings = value;
    }

    /// <summary>
    /// Makes and registers the services of a profile, in ascending priority; "${NAME}" texts in their
    /// settings take the deployment setting NAME (by default from this process's environment and files).
    /// </summary>
    public void Load(ServiceConfigurationProfile profile, DeploymentSettings? settings = null)
    {
        Settings = settings ?? DeploymentSettings.FromEnvironment();
        foreach (var service in ServiceFactory.Create(profile, Settings))
            Add(service);
    }

    /// <summary>Registers a service made in code; after start-up it is initialised, enabled and started at once.</summary>
    public void Add(Service service)
    {
        if (string.IsNullOrEmpty(service.Name))
            service.Name = service.GetType().Name;
        Registry.Add(service);
        var added = new List<ServiceElement> { service };
        added.AddRange(service.Modules);
        elements.AddRange(added);
        if (IsStarted)
            StartElements(added);
    }

    internal void StartAll()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        StartElements(elements.ToList());
    }

    internal void UpdateAll() => ForEach(static e => e.Update());

    internal void LateUpdateAll() => ForEach(static e => e.LateUpdate());

    internal void FixedUpdateAll() => ForEach(static e => e.FixedUpdate());

    internal void NotifyFocus(bool hasFocus) => ForEach(e => e.OnApplicationFocus(hasFocus));

    internal void NotifyPause(bool paused) => ForEach(e => e.OnApplicationPause(paused));

    internal void ShutdownAll()
    {
        var all = elements.ToList();
        Run(all, static e => e.Destroy(), "Destroy");
        Run(all, static e => e.Dispose(), "Dispose");
        foreach (var element in all)
            element.IsEnabled = false;
        elements.Clear();
        Registry.Clear();
        IsStarted = false;
    }

    private static void StartElements(List<ServiceElement> list)
    {
        Run(list, static e => e.Initialize(), "Initialize");
        Run(list, static e =>
        {
            e.IsEnabled = true;
            e.Enable();
        }, "Enable");
        Run(list, static e => e.Start(), "Start");
    }

    private void ForEach(Action<ServiceElement> call)
    {
        // Indexed, so that a service added during a call does not break the pass.
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (!element.IsEnabled)
                continue;
            try
            {
                call(element);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"{element.Name} failed");
            }
        }
    }

    private static void Run(List<ServiceElement> list, Action<ServiceElement> call, string step)
    {
        foreach (var element in list)
        {
            try
            {
                call(element);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"{step} of {element.Name} failed");
            }
        }
    }
}
