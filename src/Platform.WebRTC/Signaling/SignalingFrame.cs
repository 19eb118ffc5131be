using System.Buffers.Binary;
using System.Text;

namespace Platform.WebRTC.Signaling;

/// <summary>
/// The binary frame of the signalling protocol: one byte of <see cref="NetEventType"/>, the connection id
/// as a 16-bit little-endian integer, then the payload: message bytes as they are, addresses and other
/// texts as UTF-16 little-endian. A heartbeat is the single byte <see cref="HeartbeatByte"/>.
/// </summary>
public static class SignalingFrame
{
    public const byte HeartbeatByte = 200;

    private const int HeaderLength = 3;

    public static byte[] Heartbeat { get; } = [HeartbeatByte];

    public static byte[] Encode(NetEventType type, ConnectionId id, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[HeaderLength + payload.Length];
        frame[0] = (byte)type;
        BinaryPrimitives.WriteInt16LittleEndian(frame.AsSpan(1), id.Id);
        payload.CopyTo(frame.AsSpan(HeaderLength));
        return frame;
    }

    public static byte[] Encode(NetEventType type, ConnectionId id, string? text = null) =>
        Encode(type, id, text is null ? ReadOnlySpan<byte>.Empty : Encoding.Unicode.GetBytes(text));

    public static bool IsHeartbeat(ReadOnlySpan<byte> frame) => frame.Length == 1 && frame[0] == HeartbeatByte;

    /// <summary>Reads a frame; false for one that is too short or names no known event.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> frame, out NetworkEvent evt)
    {
        evt = default;
        if (frame.Length < HeaderLength || !Enum.IsDefined((NetEventType)frame[0]) || frame[0] == (byte)NetEventType.Invalid)
            return false;
        var type = (NetEventType)frame[0];
        var id = new ConnectionId(BinaryPrimitives.ReadInt16LittleEndian(frame[1..]));
        var payload = frame[HeaderLength..];
        if (type is NetEventType.ReliableMessageReceived or NetEventType.UnreliableMessageReceived)
        {
            evt = new NetworkEvent(type, id, payload.ToArray());
            return true;
        }
        if (payload.Length % 2 != 0)
            return false;
        evt = new NetworkEvent(type, id, Info: payload.Length == 0 ? null : Encoding.Unicode.GetString(payload));
        return true;
    }
}
