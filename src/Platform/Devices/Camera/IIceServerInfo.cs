namespace Platform.Devices.Camera;

/// <summary>One ICE server for the plug-in's own WebRTC connection.</summary>
public interface IIceServerInfo
{
    void SetUrl(string? url);

    void SetUsername(string? username);

    void SetPassword(string? password);
}
