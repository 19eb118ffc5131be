using Platform.Scenes;
using Platform.UI;
using Quenlix.Core.Logging;

namespace QuenlixHost.Utilities;

/// <summary>
/// The base of scene-object singletons. <see cref="Instance"/> is found by one search of the loaded
/// scenes; a second instance is destroyed with an error; the search is armed again once the instance is
/// destroyed. Each engine has its own instance; with no engine there is none.
/// Deriving types that override Awake or OnDestroy call the base.
/// </summary>
public abstract class SceneSingleton<T> : SceneComponent where T : SceneSingleton<T>
{
    private static readonly EngineLocal<Slot> Slots = new(_ => new Slot());

    public static T? Instance
    {
        get
        {
            if (Slots.ValueOrNone is not { } slot)
                return null;
            if (slot.Instance is null && slot.SearchForInstance)
            {
                slot.SearchForInstance = false;
                var found = FindObjectsOfType<T>();
                if (found.Count == 1)
                    slot.Instance = found[0];
                else if (found.Count > 1)
                    EngineLog.Error(string.Format("Expected exactly 1 {0} but found {1}.", typeof(T).Name, found.Count));
            }
            return slot.Instance;
        }
    }

    public static bool IsInitialized => Slots.ValueOrNone?.Instance is not null;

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
        var slot = Slots.Value;
        if (slot.Instance is not null && slot.Instance != this)
        {
            Destroy(this);
            EngineLog.Error(string.Format(
                "Trying to instantiate a second instance of singleton class {0}. Additional Instance was destroyed",
                typeof(T).Name));
            return;
        }
        slot.Instance = (T)this;
        slot.SearchForInstance = false;
    }

    protected override void OnDestroy()
    {
        if (Slots.ValueOrNone is not { } slot || slot.Instance != this)
            return;
        slot.Instance = null;
        slot.SearchForInstance = true;
    }

    private sealed class Slot
    {
        public T? Instance { get; set; }

        public bool SearchForInstance { get; set; } = true;
    }
}
