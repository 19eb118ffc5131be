using Quenlix.Core.Logging;

namespace Quenlix.Core.Data;

/// <summary>Logs a failure that the data services find themselves, once, where they find it.</summary>
internal static class DataFailure
{
    public static TException Logged<TException>(TException error) where TException : Exception
    {
        EngineLog.Error(error.Message);
        return error;
    }
}
