using Platform.Scenes;
using QuenlixHost.App;

namespace QuenlixHost.Sessions;

/// <summary>The scene a session runs in, loaded over the connecting scene while the session lasts.</summary>
public static class SessionScene
{
    public const int BuildIndex = 2;

    public static SceneDefinition Definition { get; } = new("Session", _ => Build());

    private static void Build()
    {
        var root = new SceneNode("Session");
        var powerSaving = new SceneNode("Power Saving", root).AddComponent<PowerSavingController>();
        powerSaving.powerSavingOff = new SceneNode("Awake", powerSaving.Node);
        powerSaving.powerSavingOn = new SceneNode("Dimmed", powerSaving.Node);
        powerSaving.PowerSavingEnabled = false;
    }
}
