namespace QuenlixHost.Network.Photon;

/// <summary>The host's connection to the session's realtime room.</summary>
public interface IPhotonService
{
    PhotonRoomProperties? RoomProperties { get; }

    bool IsConnecting { get; }

    /// <summary>In the room of the current workspace.</summary>
    bool IsConnected { get; }

    /// <summary>Connects and joins the session's room; true when in it at the end.</summary>
    Task<bool> ConnectAsync(bool resetProtocol);

    /// <summary>Rejoins after a drop, or connects afresh; true when in the session's room at the end.</summary>
    Task<bool> ReconnectAsync();

    void Disconnect();
}
