using Platform.Realtime;

namespace Peers.Guests;

public sealed record GuestOptions
{
    /// <summary>Where to connect: server, port, protocol, app ids, region, trust anchors. The user id is the guest's name when not set.</summary>
    public required AppSettings Settings { get; init; }

    public required string RoomName { get; init; }

    public string Name { get; init; } = "Guest";

    /// <summary>When set, the guest connects to the chat and subscribes to this channel.</summary>
    public string? ChatChannel { get; init; }

    /// <summary>The view of the host's room connection, which takes the guests' "onAvatar" and "disconnectRPC".</summary>
    public int ManagerViewId { get; init; } = 1;

    /// <summary>The view of the host's tour, whose "startTourRPC", "endTourRPC" and "updateTourRPC" the guest follows.</summary>
    public int TourViewId { get; init; } = 2;

    /// <summary>How long each step (connect, join, subscribe) may take.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>When set, a guest that finds no room creates it with these options instead of waiting for the host.</summary>
    public RoomOptions? CreateRoom { get; init; }

    /// <summary>While the room does not exist yet, the join is tried again after this long.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromMilliseconds(250);
}
