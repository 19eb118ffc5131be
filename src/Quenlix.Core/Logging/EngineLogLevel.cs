namespace Quenlix.Core.Logging;

/// <summary>The levels of the engine's log.</summary>
public enum EngineLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
