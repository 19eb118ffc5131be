namespace Quenlix.Services.Sessions;

/// <summary>Why the last session was quit.</summary>
public enum DisconnectReason
{
    User = 0,
    FullSession = 1,
    ConnectionLost = 2,
}
