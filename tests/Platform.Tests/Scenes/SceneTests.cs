/*
 * Checks scene loading, component callbacks and the node tree against an engine that moves only
 * when a test calls host.Step or RunUntil. Most tests build nodes with a RecordingComponent, step
 * some frames and compare the recorded calls with the exact list expected. xUnit makes a new
 * instance of the class for each test, so each gets its own host, while the list of calls is
 * static and has to be emptied in the constructor.
 */
using Platform.Scenes;
using Platform.Testing;

namespace Platform.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly EngineTestHost host = new();

    public SceneTests() => RecordingComponent.Calls.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The delegate runs when the scene loads, not when it is registered. Nodes made in it without
    /// a parent become roots of that scene; with no names given the scene is empty.
    /// </summary>
    private static SceneDefinition Definition(string name, params string[] nodes) => new(name, _ =>
    {
        foreach (var node in nodes)
            new SceneNode(node).AddComponent<RecordingComponent>();
    });

    [Fact]
    public void A_load_completes_with_its_notice_on_a_later_frame()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register(1, Definition("Session", "guide"));
        var notices = new List<string>();
        scenes.SceneLoaded += s => notices.Add($"loaded {s.Name}");
        scenes.SceneUnloaded += s => notices.Add($"unloaded {s.Name}");

        var load = scenes.LoadSceneAsync(1);
        // Asking for a load changes nothing yet: the request, the notice and the nodes all wait
        // for the next step.
        Assert.False(load.IsDone);
        Assert.Empty(notices);
        Assert.Null(scenes.FindObjectOfType<RecordingComponent>());

        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["loaded Session"], notices);
        var scene = scenes.GetSceneByBuildIndex(1)!;
        Assert.Equal("guide", scene.RootNodes.Single().Name);

        var unload = scenes.UnloadSceneAsync(1)!;
        // Unloading is deferred in the same way, so the component can still be found until the
        // frame has run.
        Assert.NotNull(scenes.FindObjectOfType<RecordingComponent>());
        host.Step();
        Assert.True(unload.IsDone);
        Assert.Equal(["loaded Session", "unloaded Session"], notices);
        Assert.Null(scenes.FindObjectOfType<RecordingComponent>());
        // The scene object obtained before the unload stays usable and reports its new state.
        Assert.False(scene.IsLoaded);
        Assert.Contains("guide.OnDestroy", RecordingComponent.Calls);
    }

    [Fact]
    public void Awaiting_a_load_resumes_once_the_scene_is_there()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register(2, Definition("Connecting", "spinner"));

        async Task<int> Flow()
        {
            await scenes.LoadSceneAsync(2);
            return scenes.FindObjectsOfType<RecordingComponent>().Count;
        }

        // RunUntil steps frames until the task ends, at most three here, and returns its result:
        // the single "spinner" component.
        Assert.Equal(1, host.RunUntil(Flow(), maxFrames: 3));
    }

    [Fact]
    public void Unknown_and_unloaded_scenes_are_refused()
    {
        // Index 9 was never registered. Loading it throws from the call itself, while unloading it
        // only returns null.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadSceneAsync(9));
        Assert.Null(host.Engine.Scenes.UnloadSceneAsync(9));
        // The persistent scene cannot be unloaded; the refusal is a null result, not an exception.
        Assert.Null(host.Engine.Scenes.UnloadSceneAsync(host.Engine.Scenes.Persistent));
    }

    [Fact]
    public void Callbacks_come_in_engine_order_and_start_waits_for_the_first_frame()
    {
        new SceneNode("a").AddComponent<RecordingComponent>();
        // Awake and OnEnable have run by the time AddComponent returns, before any frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], RecordingComponent.Calls);

        host.Step(2);

        // Two frames give one Start, just before the first Update, and two pairs of Update and
        // LateUpdate.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"],
            RecordingComponent.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_and_stops_its_updates()
    {
        var parent = new SceneNode("parent");
        parent.AddComponent<RecordingComponent>();
        var child = new SceneNode("child", parent);
        child.AddComponent<RecordingComponent>();
        host.Step();
        // Drops the entries of the set-up and the first frame, so the next comparison sees only
        // what the deactivation causes.
        RecordingComponent.Calls.Clear();

        parent.SetActive(false);
        host.Step();
        // The step after the deactivation adds no Update entry, which shows that both nodes
        // stopped updating.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], RecordingComponent.Calls);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag; only its state in the hierarchy follows the parent. That
        // is why it comes back with the parent below.
        Assert.True(child.ActiveSelf);
        Assert.Empty(host.Engine.Scenes.FindObjectsOfType<RecordingComponent>());

        RecordingComponent.Calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Start does not run a second time, and both Updates come before the first LateUpdate.
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate"],
            RecordingComponent.Calls);
    }

    [Fact]
    public void A_component_made_on_an_inactive_node_wakes_when_the_node_activates()
    {
        var node = new SceneNode("late");
        // The node has to be inactive before the component is added, or Awake would run inside
        // AddComponent.
        node.SetActive(false);
        node.AddComponent<RecordingComponent>();
        host.Step();
        Assert.Empty(RecordingComponent.Calls);

        node.SetActive(true);
        host.Step();

        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], RecordingComponent.Calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame()
    {
        var node = new SceneNode("doomed");
        var component = node.AddComponent<RecordingComponent>();
        host.Step();
        RecordingComponent.Calls.Clear();

        SceneComponent.Destroy(node);
        // Destroy only marks the node; it takes effect within the next step.
        Assert.False(node.IsDestroyed);
        host.Step();

        Assert.True(node.IsDestroyed);
        Assert.True(component.IsDestroyed);
        // The doomed node still gets its Update and LateUpdate in that frame, and is disabled and
        // destroyed after them.
        Assert.Equal(["doomed.Update", "doomed.LateUpdate", "doomed.OnDisable", "doomed.OnDestroy"], RecordingComponent.Calls);
        Assert.DoesNotContain(node, host.Engine.Scenes.ActiveScene.RootNodes);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_update()
    {
        // The failing node is made first, so its exception comes before the good node's turn in
        // the frame.
        new SceneNode("bad").AddComponent<RecordingComponent>().ThrowInUpdate = true;
        new SceneNode("good").AddComponent<RecordingComponent>();

        host.Step(2);

        Assert.Equal(2, RecordingComponent.Calls.Count(c => c == "good.Update"));
        // One error per frame: a component that throws is not switched off and fails again in the
        // second frame.
        Assert.Equal(2, host.Errors.Count(e => e.Contains("bad broke")));
    }

    [Fact]
    public void Sibling_order_and_reparenting_keep_the_tree_consistent()
    {
        var root = new SceneNode("root");
        var a = new SceneNode("a", root);
        var b = new SceneNode("b", root);
        var c = new SceneNode("c", root);

        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], root.Children.Select(n => n.Name));
        // An index past the end is clamped: with three children, 5 puts the node last.
        a.SiblingIndex = 5;
        Assert.Equal(["c", "b", "a"], root.Children.Select(n => n.Name));

        b.SetParent(c);
        Assert.Same(b, root.Find("c/b"));
        // The tree is now root, c, b from top to bottom, so placing root under b would close a
        // cycle.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    [Fact]
    public void A_failing_scene_listener_is_logged_and_the_other_requests_still_complete()
    {
        var scenes = host.Engine.Scenes;
        scenes.Register(1, Definition("One"));
        scenes.Register(2, Definition("Two"));
        var heard = new List<string>();
        // Registered first, so the second listener hears of the scenes only if the exception is
        // caught for each listener.
        scenes.SceneLoaded += _ => throw new InvalidOperationException("listener broke");
        scenes.SceneLoaded += s => heard.Add(s.Name);

        var one = scenes.LoadSceneAsync(1);
        var two = scenes.LoadSceneAsync(2);
        host.Step();

        Assert.True(one.IsDone && two.IsDone);
        // Both requests finish in one step, in the order they were made. The broken listener fails
        // once for each, hence two errors below.
        Assert.Equal(["One", "Two"], heard);
        Assert.Equal(2, host.Errors.Count(e => e.Contains("listener broke")));
    }
}
