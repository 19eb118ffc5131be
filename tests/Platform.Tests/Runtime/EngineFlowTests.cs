/*
 * Checks that an engine belongs to the flow that created it, for its time, dispatcher, singleton
 * and log alike. RunInOwnFlow starts work on a thread that inherits nothing from the caller's
 * flow, and the function it returns joins that thread and hands over the result. Barriers and
 * events make the engines' lifetimes overlap, without which the tests would prove nothing; their
 * waits are bounded by Deadline.
 */
using Platform.Runtime;
using Platform.Scenes;
using Platform.Testing;
using Platform.Tests.Utilities;
using Quenlix.Core.Logging;

namespace Platform.Tests.Runtime;

/// <summary>Each async flow runs its own engine, so tests with an engine each can share the process.</summary>
public sealed class EngineFlowTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_second_engine_in_the_same_flow_is_refused()
    {
        using var host = new EngineTestHost();

        var refused = Assert.Throws<InvalidOperationException>(() => new Engine(new FakeClock(), host.Folder));

        Assert.Equal("An engine is already running in this flow.", refused.Message);
        Assert.Same(host.Engine, Engine.Current);
    }

    [Fact]
    public void Engines_in_parallel_flows_keep_their_time_dispatcher_singleton_and_log_apart()
    {
        using var bothRunning = new Barrier(2);
        // ToList starts both threads before either is joined. Evaluated lazily, the first flow
        // would wait at the barrier for a second that had not been started.
        var flows = new[] { "left", "right" }.Select((name, i) => RunInOwnFlow(() =>
        {
            using var host = new EngineTestHost();
            var singleton = new SceneNode(name).AddComponent<SingletonComponent>();
            bothRunning.SignalAndWait(Deadline);
            // The left flow runs one frame and the right two, giving 0.25 and 0.5 seconds, so a
            // shared clock would show.
            host.Step(frames: i + 1, frameSeconds: 0.25);
            EngineLog.Warning($"warning of {name}");
            // Task.Run carries the execution context to the pool thread, so this warning must
            // reach the same engine's log.
            Task.Run(() => EngineLog.Warning($"pooled warning of {name}")).Wait(Deadline);
            // Neither flow goes on to read its results or dispose its engine until both have
            // logged.
            bothRunning.SignalAndWait(Deadline);
            return (Name: name, Time: Time.UnscaledTime, Dispatcher: MainThreadDispatcher.Instance == host.Engine.Dispatcher,
                Singleton: SingletonComponent.Instance == singleton, Warnings: host.Warnings.ToList());
        })).ToList();

        foreach (var (flow, frames) in flows.Select((join, i) => (join(), i + 1)))
        {
            Assert.Equal(frames * 0.25, flow.Time, 6);
            Assert.True(flow.Dispatcher);
            Assert.True(flow.Singleton);
            Assert.Equal([$"warning of {flow.Name}", $"pooled warning of {flow.Name}"], flow.Warnings);
        }
    }

    [Fact]
    public void A_flow_whose_engine_is_gone_reaches_no_other_engine()
    {
        using var otherRunning = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var other = RunInOwnFlow(() =>
        {
            using var host = new EngineTestHost();
            otherRunning.Set();
            return release.Wait(Deadline);
        });
        Assert.True(otherRunning.Wait(Deadline));

        var host = new EngineTestHost();
        host.Dispose();
        // Current is read before the other engine is released; afterwards, null could simply mean
        // that no engine was left.
        var current = Engine.Current;
        release.Set();

        Assert.Null(current);
        Assert.True(other());
    }

    /// <summary>
    /// Runs work on a thread of its own in a fresh flow, outside any engine of the caller's; the returned
    /// call waits for its result.
    /// </summary>
    internal static Func<T> RunInOwnFlow<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        // A new thread normally inherits the caller's execution context and with it the caller's
        // engine. Suppression covers only the start and ends with the using block.
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        return () =>
        {
            Assert.True(thread.Join(Deadline), "The flow's thread did not end.");
            // An exception escaping the thread would end the process, so it is stored there and
            // thrown here, wrapped, on the thread that asks for the result. Both variables are
            // read only after the join.
            return failure is null ? result : throw new AggregateException(failure);
        };
    }
}
