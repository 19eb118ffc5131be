namespace Platform.Desktop.Tests;

/// <summary>Tests that run the desktop host: its window and Raylib's state are one per process, so they never overlap.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
