namespace Platform.Desktop.Devices.Camera;

/// <summary>GStreamer for the desktop camera: initialised once, with a check that its elements are installed.</summary>
internal static class GstSupport
{
    private static readonly string[] RequiredElements =
    [
        "appsrc", "appsink", "queue", "tee", "valve", "clocksync", "videoconvert", "videoscale", "imagefreeze",
        "compositor", "videotestsrc", "audiotestsrc", "audioconvert", "volume", "x264enc", "h264parse", "voaacenc",
        "aacparse", "flvmux", "rtmp2sink", "filesrc", "decodebin", "jpegenc",
    ];

    private static readonly Lazy<string?> Failure = new(Initialize);

    /// <summary>Initialises GStreamer; the reason when it cannot serve the camera, else none.</summary>
    public static string? EnsureInitialized() => Failure.Value;

    private static string? Initialize()
    {
        try
        {
            if (!Logging.GStreamerLog.Route())
                return "GStreamer could not be initialised.";
            // A failure inside the binding's callback glue is logged, not allowed to end the process.
            GLib.ExceptionManager.UnhandledException += args =>
            {
                args.ExitApplication = false;
                Quenlix.Core.Logging.EngineLog.Error($"A GStreamer callback failed: {args.ExceptionObject}");
            };
            var missing = RequiredElements.Where(e => Gst.ElementFactory.Find(e) is null).ToList();
            return missing.Count == 0 ? null : "GStreamer elements are missing: " + string.Join(", ", missing) + ".";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            return "GStreamer is not installed: " + e.Message;
        }
    }
}
