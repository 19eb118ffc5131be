using System.Runtime.InteropServices;

namespace Platform.WebRTC.Media;

/// <summary>
/// GStreamer for the whole process: initialised once, with a check that the elements calls need are
/// installed, and a count of the media pipelines that are running.
/// </summary>
internal static class GstRuntime
{
    private static readonly string[] RequiredElements =
    [
        "webrtcbin", "nicesrc", "dtlssrtpenc", "vp8enc", "vp8dec", "rtpvp8pay", "rtpvp8depay", "opusenc", "opusdec",
        "rtpopuspay", "rtpopusdepay", "rtph264depay", "avdec_h264", "videoconvert", "audioconvert", "audioresample", "volume", "level", "appsink",
        "webrtcdsp", "webrtcechoprobe", "videotestsrc", "audiotestsrc",
    ];

    private static readonly object Gate = new();
    private static string? failure;
    private static bool initialized;
    private static int livePipelines;

    /// <summary>
    /// Held around every signal connection and emission: the binding keeps its signal tables in shared
    /// collections that break when two threads write them at once.
    /// </summary>
    public static object SignalGate => Platform.Media.GStreamerSignals.Gate;

    /// <summary>Media pipelines made and not yet disposed.</summary>
    public static int LivePipelines => Volatile.Read(ref livePipelines);

    /// <summary>Initialises GStreamer once; the error text when that failed or an element is missing, else none.</summary>
    public static string? Initialize()
    {
        lock (Gate)
        {
            if (initialized)
                return failure;
            initialized = true;
            try
            {
                if (!Gst.Application.InitCheck())
                    return failure = "GStreamer could not be initialised.";
                var missing = RequiredElements.Where(e => Gst.ElementFactory.Find(e) is null).ToList();
                if (missing.Count > 0)
                    failure = "GStreamer elements are missing: " + string.Join(", ", missing) + ".";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
            {
                failure = "GStreamer is not installed: " + e.Message;
            }
            return failure;
        }
    }

    public static void PipelineStarted() => Interlocked.Increment(ref livePipelines);

    public static void PipelineStopped() => Interlocked.Decrement(ref livePipelines);

    /// <summary>Gives a webrtcbin's ICE agent an HTTP proxy ("http://[user:password@]host:port") for TCP relays.</summary>
    public static void SetIceHttpProxy(IntPtr iceAgent, string uri) => gst_webrtc_ice_set_http_proxy(iceAgent, uri);

    /// <summary>The element of that name inside a bin (webrtcbin's own "rtpbin"), or none.</summary>
    public static Gst.Element? ChildOf(Gst.Element bin, string name)
    {
        IntPtr child = gst_bin_get_by_name(bin.Handle, name);
        return child == IntPtr.Zero ? null : GLib.Object.GetObject(child, true) as Gst.Element;
    }

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern IntPtr gst_bin_get_by_name(IntPtr bin, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libgstwebrtc-1.0.so.0")]
    private static extern void gst_webrtc_ice_set_http_proxy(IntPtr ice, [MarshalAs(UnmanagedType.LPUTF8Str)] string uri);
}
