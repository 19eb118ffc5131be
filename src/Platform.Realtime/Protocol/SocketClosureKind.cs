namespace Platform.Realtime.Protocol;

public enum SocketClosureKind
{
    /// <summary>This side closed, with a status and reason.</summary>
    ClosedLocally,

    /// <summary>The other side sent a close.</summary>
    ClosedByPeer,

    /// <summary>Nothing arrived within the idle time-out.</summary>
    TimedOut,

    /// <summary>The connection broke or could not be made.</summary>
    Failed,

    /// <summary>The other side read too slowly: more waited to be sent than the queue takes.</summary>
    FellBehind,
}
