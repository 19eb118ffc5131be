namespace Platform.WebRTC.Tests;

/// <summary>
/// Tests that replace the call library's process-wide WebSocket factory or media proxy, or read the whole
/// engine log, run one at a time, after the tests that share nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CallLibraryStateCollection
{
    public const string Name = "Call library state";
}
