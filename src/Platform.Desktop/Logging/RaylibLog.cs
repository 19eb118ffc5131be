using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quenlix.Core.Logging;
using Raylib_cs;

namespace Platform.Desktop.Logging;

/// <summary>Raylib's own log lines go to the engine log with their level, instead of straight to standard output.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>Routes Raylib's lines from <paramref name="minimum"/> up.</summary>
    public static void Route(TraceLogLevel minimum)
    {
        Raylib.SetTraceLogLevel(minimum);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    internal static EngineLogLevel Level(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => EngineLogLevel.Error,
        TraceLogLevel.Warning => EngineLogLevel.Warning,
        TraceLogLevel.Info => EngineLogLevel.Info,
        _ => EngineLogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        // Nothing may escape into Raylib.
        try
        {
            EngineLog.Write(Level(level), "Raylib: " + Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments));
        }
        catch (Exception e)
        {
            EngineLog.Error("A Raylib log line could not be written: " + e.Message);
        }
    }
}
