using Platform.Devices.Camera;

namespace Platform.Desktop.Devices.Camera;

/// <summary>The camera plug-in of the desktop: a camera that streams a 360 test pattern or video file.</summary>
public sealed class DesktopCameraPlugin : ICameraPlugin, IDisposable
{
    private readonly DesktopLiveStreamingService service;

    public DesktopCameraPlugin(DesktopCameraOptions options) => service = new DesktopLiveStreamingService(options);

    public ILiveStreamingServiceLocalClient LiveStreamingService => service;

    public ICameraSettings NewCameraSettings() => new DesktopCameraSettings();

    public IIceServerInfo NewIceServerInfo() => new DesktopIceServerInfo();

    public void Dispose() => service.Dispose();
}
