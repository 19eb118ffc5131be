namespace Platform.Devices.Camera;

/// <summary>The camera's connection callbacks, called on a thread of the plug-in.</summary>
public interface ILiveStreamingServiceListener
{
    void OnConnected();

    void OnDisconnected();
}
