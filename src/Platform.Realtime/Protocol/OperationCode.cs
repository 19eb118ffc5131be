namespace Platform.Realtime.Protocol;

/// <summary>What a room client asks of the server; the fields follow the code in the order given.</summary>
public enum OperationCode : byte
{
    /// <summary>App id, app version, region, user id (empty: the server makes one).</summary>
    Authenticate = 1,

    /// <summary>Room name, rejoin flag.</summary>
    JoinRoom = 2,

    /// <summary>Room name, max players, publish user ids, player time to live, empty room time to live (ms).</summary>
    CreateRoom = 3,

    LeaveRoom = 4,

    /// <summary>Target actor (0: the room), changes table, web flags byte.</summary>
    SetProperties = 5,

    /// <summary>Event code, receiver group, target actors, reliable flag, content value.</summary>
    RaiseEvent = 6,

    /// <summary>View id, method name, target (<see cref="RemoteCallTarget"/>, 2: one actor), target actor, arguments.</summary>
    RemoteCall = 7,

    Ping = 8,
}
