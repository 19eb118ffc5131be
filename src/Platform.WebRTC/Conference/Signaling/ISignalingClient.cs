namespace Vornholt.WebRTC.Signaling;

/// <summary>Sends messages over the conference's signalling channel to one participant.</summary>
public interface ISignalingClient
{
    void SendMessage(string connectionId, string text);

    void SendMessage(string connectionId, byte[] bytes);
}
