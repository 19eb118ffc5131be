/*
 * Checks how frame lengths passed to Step turn into game, unscaled and real time.
 */
using Platform.Runtime;
using Platform.Testing;

namespace Platform.Tests.Runtime;

public sealed class TimeTests
{
    [Fact]
    public void Frame_times_follow_the_clock_and_a_stall_counts_for_at_most_the_maximum()
    {
        using var host = new EngineTestHost();
        host.Step(1, 0.25);
        Assert.Equal(0.25f, Time.DeltaTime, 5);

        host.Step(1, 5);

        // The five-second frame counts as a third of a second, so game time is 0.25 + 0.333 =
        // 0.583, while real time takes all 5.25.
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(0.25 + 1.0 / 3.0, Time.GameTime, 5);
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(5.25, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time()
    {
        using var host = new EngineTestHost();
        host.Engine.Time.TimeScale = 0.5f;

        // Ten frames of 0.1 make one unscaled second, halved to 0.5 in game time.
        host.Step(10, 0.1);

        Assert.Equal(0.5, Time.GameTime, 5);
        Assert.Equal(1.0, Time.UnscaledTime, 5);
    }
}
