using Quenlix.Core.Logging;

namespace Platform.Runtime;

/// <summary>
/// Runs work on the engine's main thread: at once when called there, otherwise queued under a lock and
/// run at the start of the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly int mainThreadId;
    private readonly object gate = new();
    private List<Action> queued = new();
    private List<Action> running = new();

    internal MainThreadDispatcher(int mainThreadId) => this.mainThreadId = mainThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>The running engine's dispatcher.</summary>
    public static MainThreadDispatcher Instance => Engine.Require().Dispatcher;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsMainThread)
        {
            action();
            return;
        }
        lock (gate)
            queued.Add(action);
    }

    internal void Pump()
    {
        lock (gate)
            (queued, running) = (running, queued);
        foreach (var action in running)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "Queued main-thread work failed");
            }
        }
        running.Clear();
    }
}
