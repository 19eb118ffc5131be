/*
 * Checks how the scene service moves between the connecting and session scenes and what it reports
 * about others. The constructor registers four scenes with the engine but names only two in the
 * profile, then starts the host. Loads and unloads finish over several frames, so tests run each
 * task with a frame limit and then read the engine's list of loaded scenes.
 */
using Platform.Scenes;
using Platform.Testing;
using QuenlixHost.SceneManagement;

namespace QuenlixHost.Tests.App;

public sealed class SceneServiceTests : IDisposable
{
    private const int Connecting = 1;
    private const int Session = 2;
    private readonly EngineTestHost host = new();
    private readonly SceneService service;

    public SceneServiceTests()
    {
        foreach (var (index, name) in new[] { (0, "Start"), (Connecting, "Connecting"), (Session, "Session"), (5, "Stray") })
            host.Engine.Scenes.Register(index, new SceneDefinition(name, _ => new SceneNode(name + " root")));
        service = new SceneService(new SceneServiceProfile { ConnectingSceneIndex = Connecting, SessionSceneIndex = Session });
        host.Engine.Services.Add(service);
        host.Start();
    }

    public void Dispose() => host.Dispose();

    private string[] Loaded => host.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void Loading_the_connecting_scene_unloads_a_session_scene_first_and_makes_it_active()
    {
        host.RunUntil(service.LoadSessionAsync(), maxFrames: 5);
        Assert.Equal("Session", host.Engine.Scenes.ActiveScene.Name);

        // The order is not symmetric: loading the connecting scene removes the session scene,
        // while loading the session scene below leaves the connecting scene in place.
        host.RunUntil(service.LoadConnectingAsync(), maxFrames: 10);

        Assert.Equal(["Persistent", "Connecting"], Loaded);
        Assert.Equal("Connecting", host.Engine.Scenes.ActiveScene.Name);
        host.RunUntil(service.LoadSessionAsync(), maxFrames: 5);
        Assert.Equal(["Persistent", "Connecting", "Session"], Loaded);
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_returns_at_once()
    {
        // The tasks must be complete without a single frame step; a wait for an unload that never
        // happens would not end.
        Assert.True(service.UnloadSessionAsync().IsCompleted);
        Assert.True(service.UnloadConnectingAsync().IsCompleted);
    }

    [Fact]
    public void The_start_scene_is_ignored_and_an_unknown_scene_is_reported()
    {
        // These loads go around the service, which therefore only sees the engine's notifications.
        // Index 5 is registered with the engine but missing from the profile, so it counts as
        // unknown.
        _ = host.Engine.Scenes.LoadSceneAsync(0);
        _ = host.Engine.Scenes.LoadSceneAsync(5);
        host.Step();

        Assert.Contains(host.Errors, e => e.Contains("Unknown scene at build index 5 loaded."));
        Assert.DoesNotContain(host.Errors, e => e.Contains("build index 0"));
        Assert.True(service.UnloadSessionAsync().IsCompleted);

        // Loading the start scene is ignored, but unloading it is reported. This has to come last,
        // because the new error contains the text "build index 0" that must be absent above.
        _ = host.Engine.Scenes.UnloadSceneAsync(0);
        host.Step();
        Assert.Contains(host.Errors, e => e.Contains("Unknown scene at build index 0 unloaded."));
    }
}
