namespace Quenlix.Core.Tests.Logging;

/// <summary>Tests that listen to the process-wide engine log run apart from each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLogCollection
{
    public const string Name = "Engine log";
}
