/*
 * Provokes two native GStreamer messages, one from a file source whose file is missing and one
 * from a failed argument check, and asserts that GStreamerLog.Route carries both into the engine
 * log that LogCapture collects.
 */
using System.Runtime.InteropServices;
using Platform.Desktop.Logging;
using Quenlix.Core.Logging;

namespace Platform.Desktop.Tests.Logging;

public sealed class GStreamerLogTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void An_elements_failure_and_a_failed_assertion_reach_the_engine_log_with_their_level_and_element()
    {
        Assert.True(GStreamerLog.Route());
        // An element's failure is written at warning level.
        var threshold = gst_debug_get_default_threshold();
        // Level 2 admits warnings as well as errors; at level 1 the element's message would be
        // filtered out before it is logged. The threshold belongs to the whole process, hence the
        // restore below.
        gst_debug_set_default_threshold(2);
        using var pipeline = Gst.Parse.Launch("filesrc name=missing location=/nonexistent/file ! fakesink");
        pipeline.SetState(Gst.State.Paused);
        pipeline.SetState(Gst.State.Null);
        // A null object fails the function's argument check, which logs an assertion and returns.
        gst_object_get_name(IntPtr.Zero);
        gst_debug_set_default_threshold(threshold);

        var lines = log.Lines;
        Assert.Contains(lines, l => l is { Level: EngineLogLevel.Warning } && l.Message.Contains(" <missing>: ") && l.Message.Contains("/nonexistent/file"));
        Assert.Single(lines, l => l is { Level: EngineLogLevel.Error } && l.Message.Contains("gst_object_get_name: assertion"));
    }

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern int gst_debug_get_default_threshold();

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern void gst_debug_set_default_threshold(int level);

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern IntPtr gst_object_get_name(IntPtr gstObject);
}
