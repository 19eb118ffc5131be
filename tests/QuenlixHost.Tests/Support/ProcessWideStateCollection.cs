namespace QuenlixHost.Tests.Support;

/// <summary>
/// Tests that set or rely on the product's process-wide state run one at a time, after the tests that share
/// nothing: the data service, the camera controller and the live stream's camera information, the tour
/// guide's state (read once from its preferences file) and the loaded tours, the participant registry
/// (which every room connection clears), the room connection's protocol cycle, the shared network
/// information and the analytics session.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollection
{
    public const string Name = "Process-wide state";
}
