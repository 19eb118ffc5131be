/*
 * Builds the byte arrays that room sessions and the room registry send to clients. Each builder
 * starts a writer with the message code, appends the fields in the order the client must read
 * them, and returns the finished frame. Nothing is sent or changed here, so a frame shows the room
 * as it stood at the call, and callers must update members before building it.
 */
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>The frames the server sends to room clients (fields as <see cref="MessageCode"/> lists them).</summary>
internal static class RoomFrames
{
    /// <summary>
    /// A frame without fields is the same for every client, so one shared array serves them all;
    /// its bytes must not be modified.
    /// </summary>
    public static readonly byte[] Pong = new WireWriter((byte)MessageCode.Pong).ToArray();

    public static readonly byte[] Left = new WireWriter((byte)MessageCode.Left).ToArray();

    public static byte[] Authenticated(string userId)
    {
        var frame = new WireWriter((byte)MessageCode.Authenticated);
        frame.WriteString(userId);
        return frame.ToArray();
    }

    public static byte[] JoinFailed(OperationCode operation, short code, string message) =>
        Failure(MessageCode.JoinFailed, operation, code, message);

    public static byte[] OperationFailed(OperationCode operation, short code, string message) =>
        Failure(MessageCode.OperationFailed, operation, code, message);

    /// <summary>
    /// The local member has to be in the room with its session set before this call, or the list
    /// would lack it or show it as inactive. The options go out as player limit, player time to
    /// live, empty-room time to live and user id flag, which is not the order a create request
    /// carries them in.
    /// </summary>
    public static byte[] Joined(ServerRoom room, RoomMember local, bool created)
    {
        var frame = new WireWriter((byte)MessageCode.Joined);
        frame.WriteBool(created);
        frame.WriteString(room.Key.Name);
        frame.WriteInt(local.ActorNumber);
        frame.WriteInt(room.Options.MaxPlayers);
        frame.WriteInt(room.Options.PlayerTtl);
        frame.WriteInt(room.Options.EmptyRoomTtl);
        frame.WriteBool(room.Options.PublishUserId);
        frame.WriteTable(room.Properties);
        // The count tells the reader how many player entries follow; inactive members are counted
        // and written too.
        frame.WriteInt(room.Members.Count);
        foreach (var member in room.Members)
            WritePlayer(frame, room, member, member == local);
        return frame.ToArray();
    }

    public static byte[] PlayerJoined(ServerRoom room, RoomMember member)
    {
        var frame = new WireWriter((byte)MessageCode.PlayerJoined);
        WritePlayer(frame, room, member, isReceiver: false);
        return frame.ToArray();
    }

    /// <summary>
    /// With inactive true the member keeps its place and may rejoin; with false it is gone from the
    /// room.
    /// </summary>
    public static byte[] PlayerLeft(RoomMember member, bool inactive)
    {
        var frame = new WireWriter((byte)MessageCode.PlayerLeft);
        frame.WriteInt(member.ActorNumber);
        frame.WriteBool(inactive);
        return frame.ToArray();
    }

    public static byte[] PropertiesChanged(int targetActor, Table changes)
    {
        var frame = new WireWriter((byte)MessageCode.PropertiesChanged);
        frame.WriteInt(targetActor);
        frame.WriteTable(changes);
        return frame.ToArray();
    }

    public static byte[] Event(byte code, int sender, object? content)
    {
        var frame = new WireWriter((byte)MessageCode.Event);
        frame.WriteByte(code);
        frame.WriteInt(sender);
        frame.WriteValue(content);
        return frame.ToArray();
    }

    public static byte[] RemoteCall(int viewId, string methodName, int sender, object?[] arguments)
    {
        var frame = new WireWriter((byte)MessageCode.RemoteCall);
        frame.WriteInt(viewId);
        frame.WriteString(methodName);
        frame.WriteInt(sender);
        frame.WriteValue(arguments);
        return frame.ToArray();
    }

    private static void WritePlayer(WireWriter frame, ServerRoom room, RoomMember member, bool isReceiver)
    {
        frame.WriteInt(member.ActorNumber);
        // Without PublishUserId, a user id goes only to its owner: when actor 2 joins, its own
        // entry carries the id and actor 1's entry carries null.
        frame.WriteString(room.Options.PublishUserId || isReceiver ? member.UserId : null);
        frame.WriteBool(!member.IsActive);
        frame.WriteTable(member.Properties);
    }

    private static byte[] Failure(MessageCode message, OperationCode operation, short code, string text)
    {
        var frame = new WireWriter((byte)message);
        frame.WriteByte((byte)operation);
        frame.WriteInt(code);
        frame.WriteString(text);
        return frame.ToArray();
    }
}
