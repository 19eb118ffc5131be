namespace QuenlixHost.Tests.Support;

/// <summary>
/// Tests that set or depend on the product's process-wide statics (the data service, the participant
/// registry, the camera controller and plug-in, the launch source, reachability, the room client's clock
/// and trust, analytics, screen settings) run one at a time, after the tests that share nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide state";
}
