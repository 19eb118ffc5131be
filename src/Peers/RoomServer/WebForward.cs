using Platform.Realtime;

namespace Peers.RoomServer;

/// <summary>
/// A change that a client asked to pass on to the product's web hooks: a room's or player's property
/// write (target: the room, sender: the actor number) or a chat message (target: the channel, sender:
/// the user id). The server keeps them in place of calling hooks.
/// </summary>
public sealed record WebForward(string AppId, string Target, string Sender, object? Payload, WebFlags Flags);
