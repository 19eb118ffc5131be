/*
 * Checks on which thread and in which frame the engine runs work. The test's own thread is the
 * main thread, since it creates the host and steps it, so work queued from elsewhere waits until
 * the test calls Step or RunUntil. Awaited work takes the same way back, through the
 * synchronization context that is current while the host exists.
 */
using Platform.Runtime;
using Platform.Testing;

namespace Platform.Tests.Runtime;

public sealed class MainThreadTests
{
    [Fact]
    public void On_the_main_thread_the_dispatcher_runs_at_once()
    {
        using var host = new EngineTestHost();
        bool ran = false;

        host.Engine.Dispatcher.Enqueue(() => ran = true);

        Assert.True(ran);
    }

    [Fact]
    public void From_another_thread_work_waits_for_the_next_frame_and_runs_on_the_main_thread()
    {
        using var host = new EngineTestHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();

        OnAnotherThread(() =>
        {
            for (int i = 0; i < 3; i++)
                MainThreadDispatcher.Instance.Enqueue(() => ranOn.Add(Environment.CurrentManagedThreadId));
        });

        Assert.Empty(ranOn);
        host.Step();
        Assert.Equal([mainThread, mainThread, mainThread], ranOn);
    }

    [Fact]
    public void Queued_work_that_throws_is_logged_and_the_rest_still_runs()
    {
        using var host = new EngineTestHost();
        bool later = false;
        OnAnotherThread(() =>
        {
            // The failing item is queued first, so the second one running proves that the frame
            // went on past the exception.
            host.Engine.Dispatcher.Enqueue(() => throw new InvalidOperationException("queued failure"));
            host.Engine.Dispatcher.Enqueue(() => later = true);
        });

        host.Step();

        Assert.True(later);
        Assert.Contains(host.Errors, e => e.Contains("queued failure"));
    }

    [Fact]
    public void Frames_run_under_the_engines_own_context_whatever_context_the_caller_set()
    {
        using var host = new EngineTestHost();
        var engineContext = SynchronizationContext.Current;
        var other = new SynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(other);
        try
        {
            host.Step();

            // What frames await comes back to the engine alone, not through the caller's context.
            Assert.Same(engineContext, SynchronizationContext.Current);
            Assert.IsType<MainThreadSynchronizationContext>(engineContext);
        }
        finally
        {
            // Puts the engine's context back if the step left the foreign one in place, so that it
            // does not outlast the test.
            if (SynchronizationContext.Current == other)
                SynchronizationContext.SetSynchronizationContext(engineContext);
        }
    }

    [Fact]
    public void Awaited_work_resumes_on_the_main_thread_in_a_later_frame()
    {
        using var host = new EngineTestHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<int>();

        async Task<int> Flow()
        {
            // The sleep keeps the task unfinished when it is awaited, so the rest of Flow has to
            // be resumed later instead of running straight on.
            await Task.Run(() => Thread.Sleep(10));
            resumedOn.Add(Environment.CurrentManagedThreadId);
            await Task.Delay(5);
            resumedOn.Add(Environment.CurrentManagedThreadId);
            return Time.FrameCount;
        }

        var flow = Flow();
        // No frame has run since Flow started, so nothing can have resumed yet.
        Assert.Empty(resumedOn);
        int frame = host.RunUntil(flow);

        Assert.Equal([mainThread, mainThread], resumedOn);
        Assert.True(frame >= 1);
    }

    [Fact]
    public void Awaiting_the_next_frame_yields_exactly_one_frame()
    {
        using var host = new EngineTestHost();
        var frames = new List<int>();

        async Task Flow()
        {
            for (int i = 0; i < 3; i++)
            {
                await Engine.NextFrameAsync();
                frames.Add(Time.FrameCount);
            }
        }

        // This step brings the frame count to 1 before Flow starts waiting. The three steps after
        // it then record 2, 3 and 4; a wait lasting two frames would leave the flow unfinished.
        host.Step();
        var flow = Flow();
        host.Step(3);

        Assert.True(flow.IsCompleted);
        Assert.Equal([2, 3, 4], frames);
    }

    [Fact]
    public void A_second_engine_in_the_process_is_refused()
    {
        using var host = new EngineTestHost();

        // The host already holds an engine in this flow, and that is what makes the constructor
        // throw.
        Assert.Throws<InvalidOperationException>(() => new Engine(new FakeClock(), host.Folder));
    }

    private static void OnAnotherThread(Action action)
    {
        // The new thread inherits the caller's execution context, which is how
        // MainThreadDispatcher.Instance finds the test's engine there. Joining it ensures that the
        // work is queued before the test steps a frame.
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }
}
