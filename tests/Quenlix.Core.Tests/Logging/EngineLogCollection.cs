namespace Quenlix.Core.Tests.Logging;

/// <summary>
/// Tests that set the process-wide engine log's level or hear every line it writes, or install the
/// process-wide data service, run one at a time, after the tests that share nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLogCollection
{
    public const string Name = "Engine log";
}
