namespace Platform.Realtime.Protocol;

/// <summary>What a chat client asks of the server; the fields follow the code in the order given.</summary>
public enum ChatOperationCode : byte
{
    /// <summary>Chat app id, app version, region, user id.</summary>
    Authenticate = 1,

    /// <summary>Channel names, number of earlier messages wanted (-1: all kept).</summary>
    Subscribe = 2,

    /// <summary>Channel, message value, web-forward flag.</summary>
    Publish = 3,

    /// <summary>Status number.</summary>
    SetOnlineStatus = 4,

    Ping = 5,
}
