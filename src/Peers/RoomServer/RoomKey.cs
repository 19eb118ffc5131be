namespace Peers.RoomServer;

/// <summary>Rooms are apart per app id and region.</summary>
internal readonly record struct RoomKey(string AppId, string Region, string Name);
