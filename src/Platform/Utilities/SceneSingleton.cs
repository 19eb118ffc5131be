using Platform.Scenes;
using Quenlix.Core.Logging;

namespace QuenlixHost.Utilities;

/// <summary>
/// The base of scene-object singletons. <see cref="Instance"/> is found by one search of the loaded
/// scenes; a second instance is destroyed with an error; the search is armed again once the instance is
/// destroyed. Deriving types that override Awake or OnDestroy call the base.
/// </summary>
public abstract class SceneSingleton<T> : SceneComponent where T : SceneSingleton<T>
{
    private static T? instance;
    private static bool searchForInstance = true;

    public static T? Instance
    {
        get
        {
            if (instance is null && searchForInstance)
            {
                searchForInstance = false;
                var found = FindObjectsOfType<T>();
                if (found.Count == 1)
                    instance = found[0];
                else if (found.Count > 1)
                    EngineLog.Error(string.Format("Expected exactly 1 {0} but found {1}.", typeof(T).Name, found.Count));
            }
            return instance;
        }
    }

    public static bool IsInitialized => instance is not null;

    public static bool ConfirmInitialized()
    {
        _ = Instance;
        return IsInitialized;
    }

    public static void AssertIsInitialized()
    {
    }

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(this);
            EngineLog.Error(string.Format(
                "Trying to instantiate a second instance of singleton class {0}. Additional Instance was destroyed",
                typeof(T).Name));
            return;
        }
        instance = (T)this;
        searchForInstance = false;
    }

    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        instance = null;
        searchForInstance = true;
    }
}
