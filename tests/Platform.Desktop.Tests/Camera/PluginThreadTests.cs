/*
 * Checks that a PluginThread runs work posted before Dispose and refuses later work by throwing at
 * the caller, with one warning for two refusals.
 */
using System.Collections.Concurrent;
using Platform.Desktop.Devices.Camera;

namespace Platform.Desktop.Tests.Camera;

public sealed class PluginThreadTests
{
    [Fact]
    public void Work_posted_after_shut_down_is_refused_to_its_caller_and_logged_once()
    {
        using var log = new LogCapture();
        var ran = new ConcurrentQueue<string>();
        var thread = new PluginThread("plug-in thread test", () => { });
        thread.Post(() => ran.Enqueue("before"));
        thread.Dispose();

        for (int i = 0; i < 2; i++)
            Assert.Throws<InvalidOperationException>(() => thread.Post(() => ran.Enqueue("after")));
        // Read without waiting, so the first action must have run by the time Dispose returns.
        Assert.Equal(["before"], ran);
        Assert.Single(log.Warnings, w => w.Contains("desktop camera's thread has stopped"));
    }
}
