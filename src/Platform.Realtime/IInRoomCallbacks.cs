namespace Platform.Realtime;

/// <summary>In-room callbacks, raised from <see cref="RealtimeClient.Service"/>; each has an empty default.</summary>
public interface IInRoomCallbacks
{
    /// <summary>A new player joined, or an inactive one came back.</summary>
    void OnPlayerEnteredRoom(Player newPlayer)
    {
    }

    /// <summary>A player went inactive (<see cref="Player.IsInactive"/>) or left for good.</summary>
    void OnPlayerLeftRoom(Player otherPlayer)
    {
    }

    /// <summary>Room properties changed (also the local player's own writes); a null value is a deleted key.</summary>
    void OnRoomPropertiesUpdate(Table propertiesThatChanged)
    {
    }

    void OnPlayerPropertiesUpdate(Player targetPlayer, Table changedProps)
    {
    }
}
