using System.Collections.Concurrent;
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Tests;

/// <summary>The engine log's lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(EngineLogLevel Level, string Message)> lines = new();

    public LogCapture() => EngineLog.MessageLogged += Add;

    public IReadOnlyList<string> Warnings => lines.Where(l => l.Level == EngineLogLevel.Warning).Select(l => l.Message).ToList();

    public IReadOnlyList<string> All => lines.Select(l => l.Message).ToList();

    public void Dispose() => EngineLog.MessageLogged -= Add;

    private void Add(EngineLogLevel level, string message) => lines.Enqueue((level, message));
}
