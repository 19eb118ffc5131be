using Quenlix.Core.Logging;

namespace Platform.Scenes;

/// <summary>
/// Loads and unloads scenes additively by build index. A request is carried out at the start of a later
/// frame; the load or unload notice and the operation's completion come then. A persistent scene, never
/// unloaded, holds objects made while no other scene receives them.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, SceneDefinition> buildSettings = new();
    private readonly List<Scene> loaded = new();
    private readonly List<(SceneOperation Operation, bool Load, SceneDefinition? Definition)> requests = new();
    private Scene? building;

    internal SceneManager()
    {
        Persistent = new Scene("Persistent", -1) { IsLoaded = true };
        loaded.Add(Persistent);
        ActiveScene = Persistent;
    }

    /// <summary>Raised on the frame a scene has loaded.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised on the frame a scene has unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    public Scene Persistent { get; }

    /// <summary>The scene that receives new root nodes, unless a scene is being built.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>Adds a scene to the build settings.</summary>
    public void Register(int buildIndex, SceneDefinition definition)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        buildSettings[buildIndex] = definition;
    }

    public bool IsRegistered(int buildIndex) => buildSettings.ContainsKey(buildIndex);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"Scene {scene} is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>The first loaded scene with this build index, or none.</summary>
    public Scene? GetSceneByBuildIndex(int buildIndex) => loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);

    public SceneOperation LoadSceneAsync(int buildIndex)
    {
        if (!buildSettings.TryGetValue(buildIndex, out var definition))
            throw new ArgumentException($"No scene with build index {buildIndex} is in the build settings.",
                nameof(buildIndex));
        var operation = new SceneOperation(new Scene(definition.Name, buildIndex));
        requests.Add((operation, true, definition));
        return operation;
    }

    /// <summary>Unloads the first loaded scene with this build index; none when no such scene is loaded.</summary>
    public SceneOperation? UnloadSceneAsync(int buildIndex) =>
        GetSceneByBuildIndex(buildIndex) is { } scene ? UnloadSceneAsync(scene) : null;

    /// <summary>Unloads a loaded scene; none when it is not loaded or is the persistent scene.</summary>
    public SceneOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent)
            return null;
        var operation = new SceneOperation(scene);
        requests.Add((operation, false, null));
        return operation;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        var found = FindObjectsOfType<T>();
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Components of a type on nodes active in the loaded scenes, in scene and hierarchy order.</summary>
    public IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in loaded)
        {
            foreach (var root in scene.Roots)
                root.CollectComponents(found, includeInactive);
        }
        return found;
    }

    internal void ProcessRequests()
    {
        if (requests.Count == 0)
            return;
        var batch = requests.ToArray();
        requests.Clear();
        foreach (var (operation, load, definition) in batch)
        {
            if (load)
                Load(operation, definition!);
            else
                Unload(operation);
        }
    }

    internal void DestroyAll()
    {
        foreach (var scene in loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
                root.DestroyNow();
        }
    }

    private void Load(SceneOperation operation, SceneDefinition definition)
    {
        var scene = operation.Scene;
        loaded.Add(scene);
        scene.IsLoaded = true;
        building = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Building scene {scene} failed");
        }
        finally
        {
            building = null;
        }
        operation.Complete();
        Notify(SceneLoaded, scene);
    }

    private void Unload(SceneOperation operation)
    {
        var scene = operation.Scene;
        if (scene.IsLoaded)
        {
            foreach (var root in scene.Roots.ToArray())
                root.DestroyNow();
            scene.IsLoaded = false;
            loaded.Remove(scene);
            if (ActiveScene == scene)
                ActiveScene = Persistent;
        }
        operation.Complete();
        Notify(SceneUnloaded, scene);
    }

    /// <summary>A listener that fails is logged; the other listeners and the other requests still go on.</summary>
    private static void Notify(Action<Scene>? notice, Scene scene)
    {
        if (notice is null)
            return;
        foreach (var listener in notice.GetInvocationList().Cast<Action<Scene>>())
        {
            try
            {
                listener(scene);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"A scene notice for {scene} failed");
            }
        }
    }
}
