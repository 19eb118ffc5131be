/*
 * Turns the first of Ctrl+C, SIGTERM or an optional time limit into the end of one awaited task,
 * so that the caller can then shut down in its own order.
 */
using System.Runtime.InteropServices;

namespace Peers;

/// <summary>Waits for Ctrl+C or SIGTERM, or for a time limit when one is given.</summary>
public static class StopSignal
{
    public static async Task WaitAsync(TimeSpan? limit = null)
    {
        var stop = new TaskCompletionSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Cancelling the default action keeps the process alive; otherwise it would end before
            // the caller's cleanup ran.
            e.Cancel = true;
            stop.TrySetResult();
        };
        Console.CancelKeyPress += onCancel;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.TrySetResult();
        });
        try
        {
            await (limit is { } time ? Task.WhenAny(stop.Task, Task.Delay(time)) : stop.Task);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
