/*
 * Copies one video frame out of a GStreamer appsink through direct native calls. Pull takes a
 * sample, reads the frame size from its caps, maps its buffer and lends the bytes to the caller's
 * callback, then undoes these steps in reverse order. PeerConnection runs it from the sink's
 * new-sample handler and copies the bytes into a managed frame there.
 */
using System.Runtime.InteropServices;

namespace Platform.WebRTC.Media;

/// <summary>
/// Pulls an appsink's sample through GStreamer itself and frees it at once: the binding's sample
/// wrapper does not release the frame it holds, which leaks one frame of memory per sample.
/// </summary>
internal static class AppSinkReader
{
    private const int MapRead = 1;

    /// <summary>
    /// The pointer is valid only until the callback returns, because the buffer is unmapped right
    /// after; an implementation must copy what it wants to keep.
    /// </summary>
    public delegate void FrameCopy(int width, int height, IntPtr data, int size);

    /// <summary>Hands the sample's frame (size and bytes) to <paramref name="copy"/>, while it is mapped.</summary>
    public static void Pull(IntPtr appSink, FrameCopy copy)
    {
        IntPtr sample = gst_app_sink_pull_sample(appSink);
        if (sample == IntPtr.Zero)
            return;
        try
        {
            // Caps, buffer and structure are borrowed from the sample: they get no unref of their
            // own and must not be used after the sample's.
            IntPtr caps = gst_sample_get_caps(sample);
            IntPtr buffer = gst_sample_get_buffer(sample);
            if (caps == IntPtr.Zero || buffer == IntPtr.Zero)
                return;
            IntPtr structure = gst_caps_get_structure(caps, 0);
            if (!gst_structure_get_int(structure, "width", out int width) || !gst_structure_get_int(structure, "height", out int height))
                return;
            if (!gst_buffer_map(buffer, out var map, MapRead))
                return;
            try
            {
                // A size above int.MaxValue throws here instead of wrapping; the finally blocks
                // still unmap the buffer and release the sample.
                copy(width, height, map.Data, checked((int)map.Size));
            }
            finally
            {
                gst_buffer_unmap(buffer, ref map);
            }
        }
        finally
        {
            gst_mini_object_unref(sample);
        }
    }

    /// <summary>
    /// Mirrors the native GstMapInfo. gst_buffer_map writes the whole struct, so the fields not
    /// read here must stay: they keep Data and Size at their offsets and the struct at its full
    /// size.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MapInfo
    {
        public IntPtr Memory;
        public int Flags;
        public IntPtr Data;
        public nuint Size;
        public nuint MaxSize;
        public IntPtr User0, User1, User2, User3;
        public IntPtr Reserved0, Reserved1, Reserved2, Reserved3;
    }

    [DllImport("libgstapp-1.0.so.0")]
    private static extern IntPtr gst_app_sink_pull_sample(IntPtr appSink);

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern IntPtr gst_sample_get_caps(IntPtr sample);

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern IntPtr gst_sample_get_buffer(IntPtr sample);

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern IntPtr gst_caps_get_structure(IntPtr caps, uint index);

    [DllImport("libgstreamer-1.0.so.0")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool gst_structure_get_int(IntPtr structure, [MarshalAs(UnmanagedType.LPUTF8Str)] string field, out int value);

    [DllImport("libgstreamer-1.0.so.0")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool gst_buffer_map(IntPtr buffer, out MapInfo info, int flags);

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern void gst_buffer_unmap(IntPtr buffer, ref MapInfo info);

    [DllImport("libgstreamer-1.0.so.0")]
    private static extern void gst_mini_object_unref(IntPtr miniObject);
}
