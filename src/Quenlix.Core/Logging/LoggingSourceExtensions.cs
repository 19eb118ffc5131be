using Microsoft.Extensions.Logging;

namespace Quenlix.Core.Logging;

public static class LoggingSourceExtensions
{
    /// <summary>An information message through the source's logger; nothing when there is none.</summary>
    public static void LogInfo(this ILoggingSource? source, string message, params object?[] args)
    {
        if (source?.Logger is { } logger)
#pragma warning disable CA2254 // the message is the caller's template
            logger.LogInformation(message, args);
#pragma warning restore CA2254
    }
}
