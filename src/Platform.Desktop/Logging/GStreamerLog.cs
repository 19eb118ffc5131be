using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quenlix.Core.Logging;

namespace Platform.Desktop.Logging;

/// <summary>
/// GStreamer's own log lines, and GLib's (its failed assertions), go to the engine log with their level
/// and the object they name, instead of straight to standard error. GStreamer's thresholds (GST_DEBUG)
/// still decide which lines are made.
/// </summary>
public static unsafe class GStreamerLog
{
    private const string Gst = "libgstreamer-1.0.so.0";
    private const string GLib = "libglib-2.0.so.0";

    private static readonly object Gate = new();
    private static bool routed;

    /// <summary>Initialises GStreamer when it is not yet and routes its log; false when GStreamer is missing.</summary>
    public static bool Route()
    {
        lock (Gate)
        {
            if (routed)
                return true;
            try
            {
                if (!global::Gst.Application.InitCheck())
                    return false;
                // After initialisation, which adds the default writer; removing it first keeps each line single.
                gst_debug_remove_log_function(null);
                gst_debug_add_log_function(&OnGStreamerLine, IntPtr.Zero, IntPtr.Zero);
                g_log_set_default_handler(&OnGLibLine, IntPtr.Zero);
                return routed = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
            {
                return false;
            }
        }
    }

    /// <summary>The engine level of a GStreamer level: error, warning, fixme and info, and the rest as debug.</summary>
    internal static EngineLogLevel GStreamerLevel(int level) => level switch
    {
        1 => EngineLogLevel.Error,
        2 => EngineLogLevel.Warning,
        3 or 4 => EngineLogLevel.Info,
        _ => EngineLogLevel.Debug,
    };

    /// <summary>The engine level of GLib's level flags: an error or a critical (a failed assertion) is an error.</summary>
    internal static EngineLogLevel GLibLevel(int flags) =>
        (flags & 0b1100) != 0 ? EngineLogLevel.Error
        : (flags & 0b10000) != 0 ? EngineLogLevel.Warning
        : (flags & 0b1100000) != 0 ? EngineLogLevel.Info
        : EngineLogLevel.Debug;

    /// <summary>GStreamer's line for an object as "category &lt;object&gt;: message", its usual form without time and place.</summary>
    internal static string Line(string category, string? objectText, string message) =>
        string.IsNullOrEmpty(objectText) ? $"GStreamer {category}: {message}" : $"GStreamer {category} {objectText}: {message}";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnGStreamerLine(IntPtr category, int level, byte* file, byte* function, int line, IntPtr obj,
        IntPtr message, IntPtr userData)
    {
        // Nothing may escape into GStreamer's thread.
        try
        {
            var text = Marshal.PtrToStringUTF8(gst_debug_message_get(message)) ?? "";
            var name = Marshal.PtrToStringUTF8(gst_debug_category_get_name(category)) ?? "";
            EngineLog.Write(GStreamerLevel(level), Line(name, obj == IntPtr.Zero ? null : ObjectText(category, level, file, function, line, obj, message), text));
        }
        catch (Exception e)
        {
            EngineLog.Error("A GStreamer log line could not be written: " + e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnGLibLine(byte* domain, int flags, byte* message, IntPtr userData)
    {
        try
        {
            // GLib's own rule: its info and debug lines only for the domains G_MESSAGES_DEBUG names.
            if (g_log_writer_default_would_drop(flags, domain) != 0)
                return;
            var source = domain is null ? "GLib" : Marshal.PtrToStringUTF8((IntPtr)domain);
            EngineLog.Write(GLibLevel(flags), $"{source}: {Marshal.PtrToStringUTF8((IntPtr)message)}");
        }
        catch (Exception e)
        {
            EngineLog.Error("A GLib log line could not be written: " + e.Message);
        }
    }

    /// <summary>
    /// GStreamer prints the object itself (an element's or pad's name, else its type and address); its
    /// line reads "file:line:function:object message", so the object is what stands between.
    /// </summary>
    private static string? ObjectText(IntPtr category, int level, byte* file, byte* function, int line, IntPtr obj, IntPtr message)
    {
        var formatted = gst_debug_log_get_line(category, level, file, function, line, obj, message);
        if (formatted == IntPtr.Zero)
            return null;
        try
        {
            var whole = Marshal.PtrToStringUTF8(formatted) ?? "";
            // The line names the file without its folder.
            var place = $":{line}:{Marshal.PtrToStringUTF8((IntPtr)function)}:";
            int start = whole.IndexOf(place, StringComparison.Ordinal);
            if (start < 0)
                return null;
            var rest = whole[(start + place.Length)..];
            int end = rest.IndexOf(' ');
            return end > 0 ? rest[..end] : null;
        }
        finally
        {
            g_free(formatted);
        }
    }

    [DllImport(Gst)]
    private static extern void gst_debug_add_log_function(
        delegate* unmanaged[Cdecl]<IntPtr, int, byte*, byte*, int, IntPtr, IntPtr, IntPtr, void> function, IntPtr userData, IntPtr notify);

    [DllImport(Gst)]
    private static extern uint gst_debug_remove_log_function(void* function);

    [DllImport(Gst)]
    private static extern IntPtr gst_debug_message_get(IntPtr message);

    [DllImport(Gst)]
    private static extern IntPtr gst_debug_category_get_name(IntPtr category);

    [DllImport(Gst)]
    private static extern IntPtr gst_debug_log_get_line(IntPtr category, int level, byte* file, byte* function, int line, IntPtr obj, IntPtr message);

    [DllImport(GLib)]
    private static extern IntPtr g_log_set_default_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, IntPtr, void> handler, IntPtr userData);

    [DllImport(GLib)]
    private static extern int g_log_writer_default_would_drop(int level, byte* domain);

    [DllImport(GLib)]
    private static extern void g_free(IntPtr memory);
}
