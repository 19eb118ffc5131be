namespace Platform.Desktop.Tests;

/// <summary>Tests that run an engine or a window: one of each per process, so they never overlap.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
