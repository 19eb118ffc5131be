using Platform.Devices.Camera;
using Platform.Launch;
using Platform.Runtime;
using Platform.Scenes;
using Platform.Services;
using Platform.Storage;
using Quenlix.Services.Sessions;
using QuenlixHost.Media;
using QuenlixHost.Screens.Connecting;
using QuenlixHost.Sessions;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.App;

/// <summary>The application on an engine: its scenes, the camera controller of the process and its services.</summary>
public static class HostApplication
{
    /// <summary>
    /// Installs the application: the camera plug-in streams the live view, the launch source picks the road,
    /// and the services read their settings from <paramref name="settings"/>.
    /// </summary>
    public static void Install(Engine engine, ServiceConfigurationProfile services, ICameraPlugin camera, LaunchSource launch,
                               DeploymentSettings settings)
    {
        engine.Launch = launch;
        engine.CameraPlugin = camera;
        engine.Scenes.Register(MainScene.BuildIndex, MainScene.Definition);
        _ = engine.Scenes.LoadSceneAsync(MainScene.BuildIndex);
        // The camera's controller lives for the process, outside the scenes.
        var oneX = new SceneNode("OneX Camera");
        oneX.AddComponent<OneXController>();
        oneX.AddComponent<DesktopCameraConnector>();
        engine.Scenes.Register(ConnectingScene.BuildIndex, ConnectingScene.Definition);
        engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
        engine.Services.Load(services, settings);
    }

    /// <summary>The orderly end: a running session is quit, so the tour ends in the room and the stream stops.</summary>
    public static Task QuitAsync(Engine engine) =>
        engine.Services.Registry.GetService<ISessionService>() is { IsInSession: true } session
            ? session.QuitSessionAsync(DisconnectReason.User)
            : Task.CompletedTask;
}
