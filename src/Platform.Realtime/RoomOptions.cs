namespace Platform.Realtime;

/// <summary>Options of a room made by <see cref="RealtimeClient.CreateRoom"/>; times in milliseconds.</summary>
public sealed record RoomOptions
{
    /// <summary>0: no limit.</summary>
    public int MaxPlayers { get; init; }

    /// <summary>Whether members see each other's user ids.</summary>
    public bool PublishUserId { get; init; }

    /// <summary>How long a dropped or disconnected member stays inactive and may rejoin; 0: it leaves at once.</summary>
    public int PlayerTtl { get; init; }

    /// <summary>How long a room without members is kept.</summary>
    public int EmptyRoomTtl { get; init; }
}
