using System.Runtime.InteropServices;
using System.Security.Cryptography.X509Certificates;
using Quenlix.Core.Logging;
using Quenlix.Core.Network;

namespace Platform.Network;

/// <summary>
/// The process's default GIO TLS database, which GStreamer's TLS elements (rtmp2sink to rtmps, souphttpsrc)
/// check servers against. GIO takes trust from one file, so the database is made from the system's roots
/// together with every authority given so far: a later call never takes away what an earlier one trusted.
/// GIO reads the file when a connection first needs it, so each file stays until the process ends.
/// </summary>
internal static class GioTlsDatabase
{
    private static readonly object Gate = new();
    private static readonly List<string> Authorities = new();
    private static string? folder;

    public static void Trust(TrustedAuthorities trust)
    {
        if (trust.IsEmpty)
            return;
        lock (Gate)
        {
            Authorities.Add(trust.ToPem());
            try
            {
                var path = Path.Combine(Folder(), $"trust-{Authorities.Count}.pem");
                File.WriteAllText(path, SystemRootsPem() + string.Concat(Authorities));
                Install(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                EngineLog.Error($"The media pipelines' TLS trust could not be set (setting {TrustedAuthorities.Setting}): {e.Message}");
            }
        }
    }

    private static string Folder()
    {
        if (folder is null)
        {
            folder = Directory.CreateTempSubdirectory("quenlix-tls-").FullName;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        }
        return folder;
    }

    private static string SystemRootsPem()
    {
        using var store = new X509Store(StoreName.Root, StoreLocation.LocalMachine);
        store.Open(OpenFlags.ReadOnly);
        return string.Concat(store.Certificates.Select(c => c.ExportCertificatePem() + "\n"));
    }

    private static void Install(string path)
    {
        IntPtr database = g_tls_file_database_new(path, out IntPtr error);
        if (database == IntPtr.Zero)
        {
            string message = error == IntPtr.Zero ? "unknown error" : Marshal.PtrToStructure<GError>(error).Message ?? "unknown error";
            if (error != IntPtr.Zero)
                g_error_free(error);
            EngineLog.Error($"The media pipelines' TLS trust could not be set (setting {TrustedAuthorities.Setting}): {message}");
            return;
        }
        g_tls_backend_set_default_database(g_tls_backend_get_default(), database);
        g_object_unref(database);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GError
    {
        public uint Domain;
        public int Code;
        [MarshalAs(UnmanagedType.LPUTF8Str)]
        public string? Message;
    }

    [DllImport("libgio-2.0.so.0")]
    private static extern IntPtr g_tls_file_database_new([MarshalAs(UnmanagedType.LPUTF8Str)] string anchors, out IntPtr error);

    [DllImport("libgio-2.0.so.0")]
    private static extern IntPtr g_tls_backend_get_default();

    [DllImport("libgio-2.0.so.0")]
    private static extern void g_tls_backend_set_default_database(IntPtr backend, IntPtr database);

    [DllImport("libgobject-2.0.so.0")]
    private static extern void g_object_unref(IntPtr instance);

    [DllImport("libglib-2.0.so.0")]
    private static extern void g_error_free(IntPtr error);
}
