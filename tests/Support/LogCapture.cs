/*
 * Gathers messages through a handler on the static engine log event, held from construction to
 * disposal; an undisposed instance stays referenced by that event and keeps collecting.
 */
using Quenlix.Core.Logging;

namespace Tests.Support;

/// <summary>Collects what the engine log receives while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly List<(EngineLogLevel Level, string Message)> lines = new();

    public LogCapture() => EngineLog.MessageLogged += Capture;

    public IReadOnlyList<(EngineLogLevel Level, string Message)> Lines
    {
        // Copies under the lock, so callers can enumerate the snapshot while Capture adds lines
        // from another thread.
        get { lock (gate) return lines.ToList(); }
    }

    public IReadOnlyList<string> Warnings => Of(EngineLogLevel.Warning);

    public IReadOnlyList<string> Errors => Of(EngineLogLevel.Error);

    /// <summary>How many lines so far hold this text.</summary>
    public int Count(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => EngineLog.MessageLogged -= Capture;

    /// <summary>
    /// Matches the level exactly, so Warnings leaves out errors; each call filters a fresh
    /// snapshot.
    /// </summary>
    private IReadOnlyList<string> Of(EngineLogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    private void Capture(EngineLogLevel level, string message)
    {
        lock (gate)
            lines.Add((level, message));
    }
}
