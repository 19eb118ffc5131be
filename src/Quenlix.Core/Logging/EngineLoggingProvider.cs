using Microsoft.Extensions.Logging;

namespace Quenlix.Core.Logging;

/// <summary>Sends the logging facade's messages to the engine's log.</summary>
public sealed class EngineLoggingProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new EngineLogger();

    public void Dispose()
    {
    }
}
