using Platform.WebRTC.Signaling;

namespace Peers.MediaServer;

/// <summary>
/// A guest that joined a room over the signalling WebSocket: its own client's connection, known to that
/// client by the id it chose and to the room's host by an id of the room.
/// </summary>
internal sealed record RemoteGuest(SignalingSession Client, ConnectionId ClientId, ConnectionId Id)
{
    /// <summary>Hands the client a message of the host, under the client's own id.</summary>
    public void Receive(NetEventType type, byte[] data) => Client.Send(SignalingFrame.Encode(type, ClientId, data));

    /// <summary>The client's connection ended: it is told, and forgets it.</summary>
    public void Drop() => Client.Dropped(ClientId);
}
