namespace Platform.Realtime;

/// <summary>
/// Matchmaking callbacks, raised from <see cref="RealtimeClient.Service"/>; each has an empty default. A
/// create raises <see cref="OnCreatedRoom"/> before <see cref="OnJoinedRoom"/>; at joined room the room,
/// its players and the local actor number are already set.
/// </summary>
public interface IMatchmakingCallbacks
{
    void OnCreatedRoom()
    {
    }

    void OnCreateRoomFailed(short returnCode, string message)
    {
    }

    void OnJoinedRoom()
    {
    }

    void OnJoinRoomFailed(short returnCode, string message)
    {
    }

    /// <summary>The room was left, by a leave or by a disconnect.</summary>
    void OnLeftRoom()
    {
    }
}
