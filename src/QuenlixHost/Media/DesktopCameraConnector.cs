using Platform.Scenes;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Media;

/// <summary>
/// Connects the camera controller on its node once it has started. The desktop camera needs no pairing,
/// so it is connected as soon as the host runs instead of from a camera setup screen.
/// </summary>
public sealed class DesktopCameraConnector : SceneComponent
{
    protected override void Start() => GetComponent<OneXController>()?.Connect();
}
