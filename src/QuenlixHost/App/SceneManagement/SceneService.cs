/*
 * Turns scene load and unload requests into tasks that finish once the matching engine notice has
 * arrived. A load or unload method sends the request, then checks a handle once per frame;
 * OnSceneLoaded and OnSceneUnloaded set and clear those handles. Initialize must therefore have
 * subscribed both handlers in play mode before a load is awaited, or the wait does not end.
 */
using System.Globalization;
using Platform.Runtime;
using Platform.Scenes;
using Platform.Services;
using Quenlix.Core.Logging;

namespace QuenlixHost.SceneManagement;

/// <summary>
/// Loads the connecting and session scenes additively and waits until the engine reports them loaded
/// or unloaded. The handles set by those notices are the only record of what is loaded. Scene 0, the
/// start scene, is never recorded, so both indices must differ from it; start-up checks that.
/// </summary>
public sealed class SceneService(SceneServiceProfile profile) : Service, ISceneService
{
    private Scene? connectingScene;
    private Scene? sessionScene;

    /// <summary>
    /// Copied from the profile at construction, so later changes to the profile have no effect
    /// here.
    /// </summary>
    public int ConnectingSceneIndex { get; } = profile.ConnectingSceneIndex;

    public int SessionSceneIndex { get; } = profile.SessionSceneIndex;

    private static SceneManager Scenes => Engine.Current!.Scenes;

    public override void Initialize()
    {
        // Outside play mode nothing is subscribed, so no handle is ever set.
        if (Engine.Current is not { IsPlaying: true })
            return;
        CheckProfile();
        Scenes.SceneLoaded += OnSceneLoaded;
        Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    public override void Destroy()
    {
        if (Engine.Current is null)
            return;
        Scenes.SceneLoaded -= OnSceneLoaded;
        Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    public async Task LoadConnectingAsync()
    {
        // Waits until the session scene is gone before requesting the connecting scene; returns at
        // once when no session scene is recorded, as on a first join.
        await UnloadSessionAsync();
        // The result is discarded because OnSceneLoaded, by setting the handle, decides when the
        // load counts as done.
        _ = Scenes.LoadSceneAsync(ConnectingSceneIndex);
        while (connectingScene is null)
            await Engine.NextFrameAsync();
        Scenes.SetActiveScene(connectingScene);
    }

    public Task UnloadConnectingAsync() => UnloadAsync(() => connectingScene);

    public async Task LoadSessionAsync()
    {
        _ = Scenes.LoadSceneAsync(SessionSceneIndex);
        while (sessionScene is null)
            await Engine.NextFrameAsync();
        Scenes.SetActiveScene(sessionScene);
    }

    public Task UnloadSessionAsync() => UnloadAsync(() => sessionScene);

    /// <summary>
    /// Takes a delegate rather than a scene because the field must be read afresh each frame; a
    /// value passed in would stay non-null and the loop would not end.
    /// </summary>
    private static async Task UnloadAsync(Func<Scene?> handle)
    {
        if (handle() is not { } scene)
            return;
        _ = Scenes.UnloadSceneAsync(scene);
        while (handle() is not null)
            await Engine.NextFrameAsync();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex == 0)
            return;
        if (scene.BuildIndex == ConnectingSceneIndex)
            connectingScene = scene;
        else if (scene.BuildIndex == SessionSceneIndex)
            sessionScene = scene;
        else
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Unknown scene at build index {0} loaded.", scene.BuildIndex));
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // Clearing the handle is what releases the loop in UnloadAsync.
        if (scene.BuildIndex == ConnectingSceneIndex)
            connectingScene = null;
        else if (scene.BuildIndex == SessionSceneIndex)
            sessionScene = null;
        else
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Unknown scene at build index {0} unloaded.", scene.BuildIndex));
    }

    /// <summary>A profile whose scenes could never be recorded would make every load wait forever: say so at once.</summary>
    private void CheckProfile()
    {
        foreach (var (what, index) in new[] { ("connecting", ConnectingSceneIndex), ("session", SessionSceneIndex) })
        {
            // Only logs, so start-up continues. With the profile's defaults, connecting 0 and
            // session 1, the connecting index is reported because it is 0.
            if (index == 0 || !Scenes.IsRegistered(index))
                EngineLog.Error($"SceneService: the {what} scene's build index {index} is not a registered scene other than 0.");
        }
        // With equal indices the first branch of OnSceneLoaded would take both scenes, leaving
        // sessionScene null and LoadSessionAsync waiting.
        if (ConnectingSceneIndex == SessionSceneIndex)
            EngineLog.Error("SceneService: the connecting and session scenes have the same build index.");
    }
}
