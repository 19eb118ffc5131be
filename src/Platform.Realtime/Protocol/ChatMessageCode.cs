namespace Platform.Realtime.Protocol;

/// <summary>What the chat server tells a client; the fields follow the code in the order given.</summary>
public enum ChatMessageCode : byte
{
    Authenticated = 101,

    /// <summary>Channel names, then one result flag per channel (count, flags).</summary>
    Subscribed = 102,

    /// <summary>Channel, senders, messages (an array value).</summary>
    Messages = 103,

    /// <summary>Channel, user id.</summary>
    UserSubscribed = 104,

    /// <summary>Channel, user id.</summary>
    UserUnsubscribed = 105,

    Pong = 106,
}
