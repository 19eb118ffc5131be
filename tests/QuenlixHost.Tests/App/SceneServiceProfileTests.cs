/*
 * Starts the scene service with unusable scene indices and expects exactly one error from it at
 * start.
 */
using Platform.Scenes;
using Platform.Testing;
using QuenlixHost.SceneManagement;

namespace QuenlixHost.Tests.App;

public sealed class SceneServiceProfileTests
{
    /// <summary>
    /// Only 0, 1 and 2 are registered. The cases are the start scene used as connecting scene, an
    /// index that does not exist, and one index for both scenes.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 9)]
    [InlineData(2, 2)]
    public void A_profile_whose_scenes_could_never_load_is_reported_at_start(int connecting, int session)
    {
        using var host = new EngineTestHost();
        foreach (var index in new[] { 0, 1, 2 })
            host.Engine.Scenes.Register(index, new SceneDefinition($"Scene {index}", _ => { }));
        host.Engine.Services.Add(new SceneService(new SceneServiceProfile { ConnectingSceneIndex = connecting, SessionSceneIndex = session }));

        host.Start();

        Assert.Single(host.Errors, e => e.StartsWith("SceneService:"));
    }
}
