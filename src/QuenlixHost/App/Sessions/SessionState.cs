namespace Quenlix.Services.Sessions;

/// <summary>The session's tour state; the names are also the room's "tourState" texts.</summary>
public enum SessionState
{
    UNDEFINED = 0,
    LOBBY = 1,
    TOUR_STARTED = 2,
    TOUR_ENDED = 3,
}
