/*
 * Builds each frame by writing a code byte and then its fields in a fixed order, which the client
 * must read back in the same order. The two frames without fields are built once and shared, so
 * their bytes must not be modified.
 */
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>The frames the server sends to chat clients (fields as <see cref="ChatMessageCode"/> lists them).</summary>
internal static class ChatFrames
{
    public static readonly byte[] Pong = new WireWriter((byte)ChatMessageCode.Pong).ToArray();

    public static readonly byte[] Authenticated = new WireWriter((byte)ChatMessageCode.Authenticated).ToArray();

    /// <summary>
    /// Results pair with channels by position and must be equally long: names "a" and "b" with
    /// true, false mean only "a" was subscribed.
    /// </summary>
    public static byte[] Subscribed(IReadOnlyList<string> channels, IReadOnlyList<bool> results)
    {
        var frame = new WireWriter((byte)ChatMessageCode.Subscribed);
        frame.WriteStrings(channels);
        foreach (var result in results)
            frame.WriteBool(result);
        return frame.ToArray();
    }

    /// <summary>
    /// Senders and contents go out as two parallel lists, so entry i of one belongs to entry i of
    /// the other.
    /// </summary>
    public static byte[] Messages(string channel, IReadOnlyList<(string Sender, object? Message)> messages)
    {
        var frame = new WireWriter((byte)ChatMessageCode.Messages);
        frame.WriteString(channel);
        frame.WriteStrings(messages.Select(m => m.Sender).ToList());
        frame.WriteValue(messages.Select(m => m.Message).ToArray());
        return frame.ToArray();
    }

    public static byte[] User(ChatMessageCode code, string channel, string userId)
    {
        var frame = new WireWriter((byte)code);
        frame.WriteString(channel);
        frame.WriteString(userId);
        return frame.ToArray();
    }
}
