/*
 * Checks how a scene singleton registers, refuses duplicates and is looked up again once its
 * instance is gone. The tests share SingletonComponent, whose instance is reached through static
 * members, and read logged messages from the host's Errors. Frame steps matter: a refused
 * duplicate stays in the scene until the frame ends, whereas DestroyImmediate takes effect at
 * once.
 */
using Platform.Scenes;
using Platform.Testing;

namespace Platform.Tests.Utilities;

public sealed class SceneSingletonTests
{
    [Fact]
    public void A_second_instance_is_destroyed_with_an_error_and_the_first_stays()
    {
        using var host = new EngineTestHost();
        var first = new SceneNode("first").AddComponent<SingletonComponent>();
        var second = new SceneNode("second").AddComponent<SingletonComponent>();
        // Ending the frame carries out the destruction of the refused duplicate.
        host.Step();

        Assert.Same(first, SingletonComponent.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Contains(
            "Trying to instantiate a second instance of singleton class SingletonComponent. Additional Instance was destroyed",
            host.Errors);
    }

    [Fact]
    public void The_search_finds_one_instance_and_is_armed_again_when_it_is_destroyed()
    {
        using var host = new EngineTestHost();
        var node = new SceneNode("holder");
        // The node is switched off before the component is added, so the lookup yields null until
        // the node is active.
        node.SetActive(false);
        var hidden = node.AddComponent<SingletonComponent>();

        Assert.Null(SingletonComponent.Instance);
        node.SetActive(true);
        Assert.Same(hidden, SingletonComponent.Instance);

        SceneComponent.DestroyImmediate(node);
        Assert.False(SingletonComponent.IsInitialized);
        var next = new SceneNode("next").AddComponent<SingletonComponent>();
        Assert.True(SingletonComponent.ConfirmInitialized());
        Assert.Same(next, SingletonComponent.Instance);
    }

    [Fact]
    public void Several_found_by_the_search_log_an_error_and_yield_none()
    {
        using var host = new EngineTestHost();
        var first = new SceneNode("first").AddComponent<SingletonComponent>();
        // These two are refused at creation but only go at the end of the frame.
        new SceneNode("a").AddComponent<SingletonComponent>();
        new SceneNode("b").AddComponent<SingletonComponent>();
        SceneComponent.DestroyImmediate(first);

        // No step may come before this lookup, or the two refused components would be gone and
        // there would be nothing to count.
        Assert.Null(SingletonComponent.Instance);
        Assert.Contains("Expected exactly 1 SingletonComponent but found 2.", host.Errors);
    }
}
