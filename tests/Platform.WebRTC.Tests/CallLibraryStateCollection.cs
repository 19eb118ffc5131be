namespace Platform.WebRTC.Tests;

/// <summary>
/// Tests that set the call library's process-wide media proxy, which every call made meanwhile would take,
/// or add to the process's TLS database for media pipelines, run one at a time, after the tests that share nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CallLibraryStateCollection
{
    public const string Name = "Call library state";
}
