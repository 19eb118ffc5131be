namespace Platform.Realtime;

/// <summary>Connection callbacks, raised from <see cref="RealtimeClient.Service"/>; each has an empty default.</summary>
public interface IConnectionCallbacks
{
    /// <summary>The transport is up; authentication follows.</summary>
    void OnConnected()
    {
    }

    /// <summary>Authenticated and ready to join or create a room.</summary>
    void OnConnectedToMaster()
    {
    }

    void OnDisconnected(DisconnectCause cause)
    {
    }
}
