using System.Threading.Channels;
using Quenlix.Core.Logging;

namespace Peers.MediaServer;

/// <summary>Runs actions one after another on the thread pool, in the order they were posted.</summary>
internal sealed class SerialQueue
{
    private readonly Channel<Action> actions = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task loop;

    public SerialQueue() => loop = Task.Run(RunAsync);

    public void Post(Action action) => actions.Writer.TryWrite(action);

    /// <summary>Runs what was posted so far, then stops.</summary>
    public Task StopAsync()
    {
        actions.Writer.TryComplete();
        return loop;
    }

    private async Task RunAsync()
    {
        await foreach (var action in actions.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "Media server work failed");
            }
        }
    }
}
