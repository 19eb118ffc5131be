using Platform.Runtime;
using Platform.Testing;
using Quenlix.Core.Logging;

namespace Platform.Tests.Runtime;

/// <summary>
/// A thread that no engine's flow reaches (a native callback) finds the sole living engine. These tests
/// count the engines of the whole process, so they run alone.
/// </summary>
[CollectionDefinition(nameof(LivingEngineTests), DisableParallelization = true)]
[Collection(nameof(LivingEngineTests))]
public sealed class LivingEngineTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_thread_outside_every_flow_finds_the_sole_engine_and_none_of_several_and_its_lines_stay_out_of_the_test_log()
    {
        using var host = new EngineTestHost();
        Assert.Same(host.Engine, OutsideEveryFlow(() =>
        {
            EngineLog.Warning("a line of no engine's flow");
            return Engine.Current;
        }));
        // The engine serves that thread, but its test's log keeps only the lines of its own flow.
        Assert.Empty(host.Warnings);

        using var otherRunning = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var other = EngineFlowTests.RunInOwnFlow(() =>
        {
            using var second = new EngineTestHost();
            otherRunning.Set();
            return release.Wait(Deadline);
        });
        Assert.True(otherRunning.Wait(Deadline));
        var (current, refusal) = OutsideEveryFlow(() =>
            (Engine.Current, Record.Exception(() => MainThreadDispatcher.Instance)?.Message));
        release.Set();

        Assert.Null(current);
        Assert.Equal("No engine is running in this flow, and not exactly one in the process.", refusal);
        Assert.True(other());
        Assert.Same(host.Engine, Engine.Current);
    }

    private static T OutsideEveryFlow<T>(Func<T> work)
    {
        T result = default!;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => result = work());
            thread.Start();
        }
        Assert.True(thread.Join(Deadline));
        return result;
    }
}
