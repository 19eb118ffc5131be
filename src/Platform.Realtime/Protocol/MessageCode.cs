namespace Platform.Realtime.Protocol;

/// <summary>What the room server tells a client; the fields follow the code in the order given.</summary>
public enum MessageCode : byte
{
    /// <summary>The user id the server took.</summary>
    Authenticated = 101,

    /// <summary>Operation (<see cref="OperationCode"/>), error code, message.</summary>
    JoinFailed = 102,

    /// <summary>
    /// Created flag, room name, local actor, max players, player and empty room time to live, publish user
    /// ids, room properties, then the players (count; each actor, user id, inactive flag, properties).
    /// </summary>
    Joined = 103,

    /// <summary>The leave is done; the client is back at the master.</summary>
    Left = 104,

    /// <summary>Actor, user id, inactive flag, properties: a player entered or came back.</summary>
    PlayerJoined = 105,

    /// <summary>Actor, inactive flag: a player went inactive or left for good.</summary>
    PlayerLeft = 106,

    /// <summary>Target actor (0: the room), changes table.</summary>
    PropertiesChanged = 107,

    /// <summary>Event code, sender actor, content value.</summary>
    Event = 108,

    /// <summary>View id, method name, sender actor, arguments.</summary>
    RemoteCall = 109,

    Pong = 110,

    /// <summary>Operation (<see cref="OperationCode"/>), error code, message: an operation in a room was refused.</summary>
    OperationFailed = 111,
}
