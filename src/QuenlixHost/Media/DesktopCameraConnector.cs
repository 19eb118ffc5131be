using Platform.Runtime;
using Platform.Scenes;
using Quenlix.Services.Sessions;
using Zenqa.VirtualTour.TourGuide.Camera;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Media;

/// <summary>
/// Stands in for the camera setup on the desktop: the desktop camera needs no pairing, so it is connected
/// as soon as its controller runs. The connection completes in the background, possibly after a session's
/// stream start has passed it by, so a camera that connects during a session starts the session's stream.
/// </summary>
public sealed class DesktopCameraConnector : SceneComponent
{
    private OneXController? camera;

    protected override void Start()
    {
        camera = GetComponent<OneXController>();
        if (camera is null)
            return;
        camera.Connected += OnConnected;
        camera.Connect();
    }

    protected override void OnDestroy()
    {
        if (camera is not null)
            camera.Connected -= OnConnected;
    }

    private void OnConnected()
    {
        if (camera is { IsActive: true }
            && Engine.Current?.Services.Registry.GetService<ISessionService>() is { IsInSession: true, CurrentWorkspace: { } workspace })
            _ = LiveStreamingController.Start(workspace);
    }
}
