namespace Platform.Realtime;

public enum DisconnectCause
{
    None,

    /// <summary>The server could not be reached (or its certificate was refused).</summary>
    ExceptionOnConnect,

    /// <summary>The connection broke, or the server sent what the client cannot read.</summary>
    Exception,

    /// <summary>The server did not answer within the disconnect time-out.</summary>
    ClientTimeout,

    DisconnectByServerLogic,

    DisconnectByClientLogic,
}
