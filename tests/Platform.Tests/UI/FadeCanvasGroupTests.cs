/*
 * Checks how a canvas group's alpha and its completion action behave over a fade of one second.
 * Make builds a panel with both components and runs one frame before handing them over. The tests
 * then start a fade and step the engine by fixed frames, so elapsed time is a frame count rather
 * than a wall-clock wait.
 */
using Platform.Scenes;
using Platform.Testing;
using Platform.UI;
using Quenlix.Core.UI.Utilities;

namespace Platform.Tests.UI;

public sealed class FadeCanvasGroupTests
{
    /// <summary>
    /// Twenty frames of 0.05 s make the one-second fade, and one frame moves alpha by 0.05.
    /// </summary>
    private const double Frame = 0.05;

    [Fact]
    public void A_one_second_fade_is_half_way_after_half_a_second_and_completes_once_in_the_frame_a_second_has_passed()
    {
        using var host = new EngineTestHost().Start();
        var (fade, group) = Make(host);
        int done = 0;

        fade.FadeIn(() => done++);
        Assert.Equal(0f, group.Alpha);
        host.Step(10, Frame);
        Assert.Equal(0.5f, group.Alpha, 0.001f);
        Assert.True(fade.IsAnimating);

        // Frame 19 is at 0.95 s, so the action must still be waiting; frame 20 reaches the full
        // second.
        host.Step(9, Frame);
        Assert.Equal(0, done);
        host.Step(1, Frame);
        Assert.Equal((1, 1f, false), (done, group.Alpha, fade.IsAnimating));
        Assert.False(fade.Enabled);
        host.Step(10, Frame);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Fading_in_again_while_fading_in_keeps_the_start_and_replaces_the_completion_action()
    {
        using var host = new EngineTestHost().Start();
        var (fade, group) = Make(host);
        var calls = new List<string>();

        fade.FadeIn(() => calls.Add("first"));
        host.Step(10, Frame);
        fade.FadeIn(() => calls.Add("second"));
        // Ten frames plus one gives 0.55; a restarted fade would not be there yet.
        host.Step(1, Frame);
        Assert.Equal(0.55f, group.Alpha, 0.001f);
        host.Step(9, Frame);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Disabling_mid_fade_ends_it_at_once_and_a_fade_out_chained_from_the_action_runs()
    {
        using var host = new EngineTestHost().Start();
        var (fade, group) = Make(host);
        var calls = new List<string>();
        fade.FadeIn(() =>
        {
            calls.Add("in");
            fade.FadeOut(() => calls.Add("out"));
        });
        host.Step(20, Frame);
        Assert.Equal(["in"], calls);
        // The action has already started the fade out, so the component is animating again.
        Assert.True(fade.IsAnimating);

        host.Step(5, Frame);
        Assert.Equal(0.75f, group.Alpha, 0.001f);
        // Five frames brought alpha from 1 to 0.75. Disabling runs the pending action inside the
        // setter, with no further step.
        fade.Enabled = false;

        Assert.Equal(["in", "out"], calls);
        Assert.False(fade.IsAnimating);
    }

    [Fact]
    public void The_awaitable_fade_finishes_when_the_fade_has()
    {
        using var host = new EngineTestHost().Start();
        var (fade, group) = Make(host);

        host.RunUntil(fade.FadeOutAsync(), frameSeconds: Frame);

        Assert.Equal(0f, group.Alpha);
    }

    private static (UIFadeCanvasGroup Fade, CanvasGroup Group) Make(EngineTestHost host)
    {
        var node = new SceneNode("Panel");
        var group = node.AddComponent<CanvasGroup>();
        var fade = node.AddComponent<UIFadeCanvasGroup>();
        host.Step(1, Frame);
        return (fade, group);
    }
}
