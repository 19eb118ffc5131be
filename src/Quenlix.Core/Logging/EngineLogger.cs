using Microsoft.Extensions.Logging;

namespace Quenlix.Core.Logging;

/// <summary>
/// A facade logger writing to the engine's log. Information, warning and error map to the engine's
/// levels; trace, debug, critical and none have no engine level and are dropped.
/// </summary>
public sealed class EngineLogger : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        EngineLogLevel? level = logLevel switch
        {
            LogLevel.Information => EngineLogLevel.Info,
            LogLevel.Warning => EngineLogLevel.Warning,
            LogLevel.Error => EngineLogLevel.Error,
            _ => null,
        };
        if (level is { } engineLevel)
            EngineLog.Write(engineLevel, formatter(state, exception));
    }
}
