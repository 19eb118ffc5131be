/*
 * Queues callbacks from Post and Send under one lock and runs them in Pump, in queue order. Two
 * lists take turns: Pump swaps them under the lock and runs the filled one with the lock released,
 * so a callback can post more work without changing the list being enumerated.
 */
using Quenlix.Core.Logging;

namespace Platform.Runtime;

/// <summary>
/// The main thread's synchronization context: posted continuations are queued and run when the frame
/// loop pumps them, so awaited work resumes on the main thread. Work posted while pumping runs next frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly int mainThreadId;
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State, ManualResetEventSlim? Done)> queued = new();
    private List<(SendOrPostCallback Callback, object? State, ManualResetEventSlim? Done)> running = new();

    internal MainThreadSynchronizationContext(int mainThreadId) => this.mainThreadId = mainThreadId;

    public override SynchronizationContext CreateCopy() => this;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
            queued.Add((d, state, null));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queuing here would deadlock: the main thread would wait for a callback that only its own
        // later Pump can run.
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        lock (gate)
            queued.Add((d, state, done));
        done.Wait();
    }

    internal bool HasWork
    {
        get { lock (gate) return queued.Count > 0; }
    }

    internal void Pump()
    {
        lock (gate)
            (queued, running) = (running, queued);
        foreach (var (callback, state, done) in running)
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "A continuation on the main thread failed");
            }
            finally
            {
                // Set in the finally block, so a Send caller wakes even when its callback threw.
                done?.Set();
            }
        }
        // This list becomes the queue at the next swap, so leftovers would run again.
        running.Clear();
    }
}
