using System.Diagnostics;
using System.Globalization;

namespace Quenlix.Core.Logging;

/// <summary>
/// The engine's log: one process-wide sink that every layer writes to. Lines go to standard error
/// and to whoever listens on <see cref="MessageLogged"/> (tests, the diagnostics screen).
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static TextWriter output = Console.Error;

    /// <summary>Lines below this level are neither written nor raised; release builds keep warnings and errors.</summary>
    public static EngineLogLevel MinimumLevel { get; set; } = EngineLogLevel.Debug;

    /// <summary>Raised for every line written, on the thread that wrote it.</summary>
    public static event Action<EngineLogLevel, string>? MessageLogged;

    /// <summary>Where lines are written; standard error unless replaced.</summary>
    public static TextWriter Output
    {
        get { lock (Gate) return output; }
        set { lock (Gate) output = value; }
    }

    /// <summary>Debug lines exist only in debug builds of the caller.</summary>
    [Conditional("DEBUG")]
    public static void Debug(string message) => Write(EngineLogLevel.Debug, message);

    public static void Info(string message) => Write(EngineLogLevel.Info, message);

    public static void Warning(string message) => Write(EngineLogLevel.Warning, message);

    public static void Error(string message) => Write(EngineLogLevel.Error, message);

    /// <summary>Logs an exception as an error with its type, message and stack.</summary>
    public static void Exception(Exception exception, string? context = null) =>
        Write(EngineLogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");

    public static void Write(EngineLogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (Gate)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.Now:HH:mm:ss.fff} {Label(level)} {message}"));
            output.Flush();
        }
        MessageLogged?.Invoke(level, message);
    }

    private static string Label(EngineLogLevel level) => level switch
    {
        EngineLogLevel.Debug => "DEBUG",
        EngineLogLevel.Info => "INFO ",
        EngineLogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
