using Microsoft.Extensions.Logging;

namespace Quenlix.Core.Logging;

/// <summary>Anything that carries a facade logger.</summary>
public interface ILoggingSource
{
    ILogger? Logger { get; }
}
