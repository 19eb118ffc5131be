namespace Peers.LocalCloud;

/// <summary>What the local cloud serves: the session's room, the realtime app the guests use, and the guests.</summary>
public sealed record LocalCloudOptions
{
    /// <summary>The realtime room and the conference room: the workspace's id, such as "mock-workspace".</summary>
    public required string RoomName { get; init; }

    /// <summary>The realtime app id of the room, as the workspace's network configuration names it.</summary>
    public string AppId { get; init; } = "quenlix-local";

    /// <summary>The realtime region of the room, as the workspace's network configuration names it.</summary>
    public string Region { get; init; } = "local";

    public int GuestCount { get; init; } = 2;

    /// <summary>The guests' names in order; a guest without one is "Guest N".</summary>
    public IReadOnlyList<string> GuestNames { get; init; } = [];

    public int GuestVideoWidth { get; init; } = 640;

    public int GuestVideoHeight { get; init; } = 360;

    /// <summary>The stream key of the ingest's "live" application.</summary>
    public string StreamKey { get; init; } = "mock-stream-key";

    /// <summary>The realtime server's plain port; 0 takes a free one.</summary>
    public int RealtimePort { get; init; }
}
