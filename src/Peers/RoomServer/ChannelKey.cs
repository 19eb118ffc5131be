namespace Peers.RoomServer;

/// <summary>Chat channels are apart per chat app id and region.</summary>
internal readonly record struct ChannelKey(string AppId, string Region, string Name);
