using Microsoft.Extensions.Time.Testing;

namespace Quenlix.Core.Tests.Network;

internal static class FakeTime
{
    /// <summary>Moves the fake clock on in steps while the task runs, so that waits on it pass at once.</summary>
    public static async Task<T> Drive<T>(this FakeTimeProvider time, Task<T> task, TimeSpan step)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            time.Advance(step);
            await Task.WhenAny(task, Task.Delay(10));
        }
        return await task;
    }
}
