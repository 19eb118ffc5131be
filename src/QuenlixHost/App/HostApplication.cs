using Platform.Devices.Camera;
using Platform.Runtime;
using Platform.Scenes;
using Platform.Services;
using Quenlix.Services.Sessions;
using QuenlixHost.Media;
using QuenlixHost.Network.Photon;
using QuenlixHost.Screens.Connecting;
using QuenlixHost.Sessions;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.App;

/// <summary>The application on an engine: its scenes, the camera controller of the process and its services.</summary>
public static class HostApplication
{
    /// <summary>
    /// Installs the application; the camera plug-in streams the live view. With loopback peers the mock
    /// road runs on them: its workspace (with the room's ingest), its deployment settings, the cloud's certificate among them.
    /// </summary>
    public static void Install(Engine engine, ServiceConfigurationProfile services, ICameraPlugin camera, LocalPeers? peers)
    {
        LocalPeers.Current = peers;
        engine.Scenes.Register(MainScene.BuildIndex, MainScene.Definition);
        _ = engine.Scenes.LoadSceneAsync(MainScene.BuildIndex);
        // The camera's controller lives for the process, outside the scenes.
        CameraPlugin.Current = camera;
        var oneX = new SceneNode("OneX Camera");
        oneX.AddComponent<OneXController>();
        oneX.AddComponent<DesktopCameraConnector>();
        engine.Scenes.Register(ConnectingScene.BuildIndex, ConnectingScene.Definition);
        engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
        engine.Services.Load(services, peers?.DeploymentSettings());
    }

    /// <summary>The orderly end: a running session is quit, so the tour ends in the room and the stream stops.</summary>
    public static Task QuitAsync(Engine engine) =>
        engine.Services.Registry.GetService<ISessionService>() is { IsInSession: true } session
            ? session.QuitSessionAsync(DisconnectReason.User)
            : Task.CompletedTask;
}
