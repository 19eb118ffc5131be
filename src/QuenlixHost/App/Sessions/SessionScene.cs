using Platform.Scenes;
using Platform.Runtime;
using QuenlixHost.App;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Screens.Session;
using QuenlixHost.WebRTC;

namespace QuenlixHost.Sessions;

/// <summary>The scene a session runs in, loaded over the connecting scene while the session lasts.</summary>
public static class SessionScene
{
    public const int BuildIndex = 2;

    /// <summary>The deployment setting with the base address of the avatar service's portrait endpoint.</summary>
    public const string AvatarImageEndpointSetting = "QUENLIX_AVATAR_IMAGE_URL";

    public static SceneDefinition Definition { get; } = new("Session", _ => Build());

    private static void Build()
    {
        var root = new SceneNode("Session");
        var powerSaving = new SceneNode("Power Saving", root).AddComponent<PowerSavingController>();
        powerSaving.powerSavingOff = new SceneNode("Awake", powerSaving.Node);
        powerSaving.powerSavingOn = new SceneNode("Dimmed", powerSaving.Node);
        powerSaving.PowerSavingEnabled = false;

        // Before the room connection, so that it is destroyed first and its tour end still reaches the room.
        var tour = new SceneNode("Tour", root);
        var photon = new SceneNode("PhotonManager", root);
        var manager = photon.AddComponent<PhotonManager>();
        manager.roomProperties = photon.AddComponent<PhotonRoomProperties>();
        tour.AddComponent<SceneTour>();
        new SceneNode("Guest Visitor List", root).AddComponent<WebRTCGuestVisitorList>();

        SessionStatusView.Create(root);
        new SceneNode("Avatar Previews", root).AddComponent<ReadyPlayerPreviewLoader>().imageEndpoint =
            Engine.Current?.Services.Settings.Get(AvatarImageEndpointSetting);
    }
}
