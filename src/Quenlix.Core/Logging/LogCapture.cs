namespace Quenlix.Core.Logging;

/// <summary>
/// Collects what the engine log receives while it lives, from the flow that made it and the work that flow
/// starts later: tests run in parallel in one process, and another test's lines must not count here. Lines of a peer in the
/// process (its server threads have no test's flow) need <see cref="OfWholeProcess"/>.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly object gate = new();
    private readonly List<(EngineLogLevel Level, string Message)> lines = new();
    private readonly bool wholeProcess;
    // Set in the flow that made this capture; work started later in that flow inherits it.
    private readonly AsyncLocal<bool> ownFlow = new();

    public LogCapture()
        : this(wholeProcess: false)
    {
    }

    private LogCapture(bool wholeProcess)
    {
        this.wholeProcess = wholeProcess;
        ownFlow.Value = true;
        EngineLog.MessageLogged += Capture;
    }

    /// <summary>Every line of the process, parallel tests' too: what it finds may be another test's.</summary>
    public static LogCapture OfWholeProcess() => new(wholeProcess: true);

    public IReadOnlyList<(EngineLogLevel Level, string Message)> Lines
    {
        get { lock (gate) return lines.ToList(); }
    }

    public IReadOnlyList<string> Warnings => Of(EngineLogLevel.Warning);

    public IReadOnlyList<string> Errors => Of(EngineLogLevel.Error);

    /// <summary>How many lines so far hold this text.</summary>
    public int Count(string text) => Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => EngineLog.MessageLogged -= Capture;

    private IReadOnlyList<string> Of(EngineLogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    private void Capture(EngineLogLevel level, string message)
    {
        if (!wholeProcess && !ownFlow.Value)
            return;
        lock (gate)
            lines.Add((level, message));
    }
}
