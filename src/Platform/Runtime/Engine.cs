using Platform.Devices.Camera;
using Platform.Launch;
using Platform.Scenes;
using Platform.Services;
using Platform.Storage;
using Quenlix.Core.Logging;

namespace Platform.Runtime;

/// <summary>
/// The engine: one per async flow (the product runs one; parallel tests run one each), driven from its
/// main thread. Code finds the engine of the flow it runs in; a thread no engine's flow reaches (a native
/// callback) finds the sole living engine, or none when several live. Each <see cref="Tick"/> is one frame:
/// scene requests, queued main-thread work and continuations, fixed updates, starts, updates and late
/// updates of services and then components, and destruction at the end of the frame.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> FlowEngine = new();
    private static readonly List<Engine> Living = new();

    private readonly SynchronizationContext? previousContext;
    private readonly MainThreadSynchronizationContext context;
    private List<TaskCompletionSource> nextFrameWaiters = new();
    private bool focused = true;
    private bool paused;
    private volatile bool disposed;

    public Engine(IClock clock, string configFolder)
    {
        if (FlowEngine.Value is { disposed: false })
            throw new InvalidOperationException("An engine is already running in this flow.");
        int mainThread = Environment.CurrentManagedThreadId;
        Time = new EngineTime(clock);
        Dispatcher = new MainThreadDispatcher(mainThread);
        context = new MainThreadSynchronizationContext(mainThread);
        Scenes = new SceneManager();
        Preferences = new Preferences(Path.Combine(configFolder, "preferences.json"));
        Credentials = new ProtectedCredentialStore(configFolder);
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        FlowEngine.Value = this;
        lock (Living)
            Living.Add(this);
    }

    /// <summary>The engine of this flow; in a flow no engine made, the sole living engine, or none.</summary>
    public static Engine? Current
    {
        get
        {
            // A flow whose engine is gone has none: it must not reach another flow's engine.
            if (FlowEngine.Value is { } engine)
                return engine.disposed ? null : engine;
            lock (Living)
                return Living.Count == 1 ? Living[0] : null;
        }
    }

    public EngineTime Time { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public SynchronizationContext SynchronizationContext => context;

    public SceneManager Scenes { get; }

    public ServiceManager Services { get; } = new();

    public Preferences Preferences { get; }

    public ProtectedCredentialStore Credentials { get; }

    /// <summary>Started and not yet shut down.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How the application was started, handed over by the platform host at start-up.</summary>
    public LaunchSource Launch { get; set; } = new(null, new Dictionary<string, string>());

    /// <summary>The platform's camera plug-in, handed over at start-up; none where the platform has none.</summary>
    public ICameraPlugin? CameraPlugin { get; set; }

    /// <summary>The application's read-only data folder; the shipped Resources unless the host names another.</summary>
    public string DataFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public bool HasFocus => focused;

    public bool IsPaused => paused;

    internal ComponentRegistry Components { get; } = new();

    /// <summary>Raised at the end of every frame, after destruction; the window draws then.</summary>
    public event Action? FrameEnded;

    internal static Engine Require() => Current ?? throw new InvalidOperationException(
        "No engine is running in this flow, and not exactly one in the process.");

    /// <summary>Completes at the start of the next frame, so that awaiting it yields one frame.</summary>
    public static Task NextFrameAsync()
    {
        var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Require().nextFrameWaiters.Add(waiter);
        return waiter.Task;
    }

    /// <summary>Initialises, enables and starts the registered services.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        IsPlaying = true;
        Services.StartAll();
    }

    public void Tick()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Time.BeginFrame();
        try
        {
            Scenes.ProcessRequests();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Scene loading failed");
        }
        ReleaseNextFrameWaiters();
        Dispatcher.Pump();
        context.Pump();

        Time.EnterFixedStep(true);
        while (Time.FixedAccumulator >= Time.FixedDeltaTime)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Services.FixedUpdateAll();
            Components.RunFixedUpdates();
        }
        Time.EnterFixedStep(false);

        Components.RunStarts();
        Services.UpdateAll();
        Components.RunUpdates();
        Services.LateUpdateAll();
        Components.RunLateUpdates();
        Components.EndOfFrame();
        try
        {
            FrameEnded?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "End of frame failed");
        }
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (focused == hasFocus)
            return;
        focused = hasFocus;
        Services.NotifyFocus(hasFocus);
        Components.NotifyFocus(hasFocus);
    }

    /// <summary>The application was paused (minimised, sent to the background) or resumed.</summary>
    public void SetPaused(bool isPaused)
    {
        if (paused == isPaused)
            return;
        paused = isPaused;
        Services.NotifyPause(isPaused);
        Components.NotifyPause(isPaused);
    }

    /// <summary>Shuts the services down (destroy, then dispose), destroys every scene object and stops.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        Services.ShutdownAll();
        try
        {
            Scenes.DestroyAll();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Destroying the scenes failed");
        }
        IsPlaying = false;
        disposed = true;
        if (SynchronizationContext.Current == context)
            SynchronizationContext.SetSynchronizationContext(previousContext);
        lock (Living)
            Living.Remove(this);
    }

    private void ReleaseNextFrameWaiters()
    {
        if (nextFrameWaiters.Count == 0)
            return;
        var waiters = nextFrameWaiters;
        nextFrameWaiters = new List<TaskCompletionSource>();
        foreach (var waiter in waiters)
            waiter.TrySetResult();
    }
}
