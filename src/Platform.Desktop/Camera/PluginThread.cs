using System.Collections.Concurrent;
using System.Diagnostics;
using Quenlix.Core.Logging;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// The plug-in's own thread: runs posted work in order, and a periodic check every tenth of a second.
/// A failing item is logged and the thread goes on. Work posted after shut-down is refused.
/// </summary>
internal sealed class PluginThread : IDisposable
{
    private const int TickMilliseconds = 100;

    private readonly BlockingCollection<Action> work = new();
    private readonly Action tick;
    private readonly Thread thread;
    private int refused;

    public PluginThread(string name, Action tick)
    {
        this.tick = tick;
        thread = new Thread(Run) { Name = name, IsBackground = true };
        thread.Start();
    }

    /// <summary>Queues work; after shut-down nothing would run it, so the caller is told at once.</summary>
    public void Post(Action action)
    {
        try
        {
            work.Add(action);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            if (Interlocked.Exchange(ref refused, 1) == 0)
                EngineLog.Warning("The desktop camera's thread has stopped; work posted to it is refused.");
            throw new InvalidOperationException("The desktop camera's thread has stopped.", e);
        }
    }

    /// <summary>Runs what is posted so far, then stops the thread.</summary>
    public void Dispose()
    {
        work.CompleteAdding();
        if (Thread.CurrentThread != thread)
            thread.Join();
        work.Dispose();
    }

    private void Run()
    {
        var sinceTick = Stopwatch.StartNew();
        while (!work.IsCompleted)
        {
            if (work.TryTake(out var action, TickMilliseconds))
                RunSafely(action);
            if (sinceTick.ElapsedMilliseconds >= TickMilliseconds)
            {
                sinceTick.Restart();
                RunSafely(tick);
            }
        }
    }

    private static void RunSafely(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "The desktop camera's work failed");
        }
    }
}
