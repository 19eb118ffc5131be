namespace Platform.WebRTC.Signaling;

/// <summary>
/// A signalling network: listen on an address (a room) so that others can reach this side, connect to an
/// address, send messages to a connection, and pull what happened, one event at a time, on the caller's
/// thread.
/// </summary>
public interface IBasicNetwork : IDisposable
{
    void StartServer(string address);

    void StopServer();

    ConnectionId Connect(string address);

    void Disconnect(ConnectionId id);

    bool SendData(ConnectionId id, byte[] data, bool reliable);

    /// <summary>Sends what is due (heartbeats); call once per frame before dequeuing.</summary>
    void Update();

    bool Dequeue(out NetworkEvent evt);
}
