using Platform.Devices.Camera;

namespace Platform.Desktop.Devices.Camera;

/// <summary>An ICE server entry; the desktop camera makes no WebRTC connection of its own, so it keeps none.</summary>
public sealed class DesktopIceServerInfo : IIceServerInfo
{
    public void SetUrl(string? url) { }
    public void SetUsername(string? username) { }
    public void SetPassword(string? password) { }
}
