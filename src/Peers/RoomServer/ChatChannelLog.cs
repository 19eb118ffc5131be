namespace Peers.RoomServer;

/// <summary>A chat channel on the server: its subscribers and its last messages.</summary>
internal sealed class ChatChannelLog(ChannelKey key)
{
    public ChannelKey Key { get; } = key;

    public List<ChatSession> Subscribers { get; } = new();

    public List<(string Sender, object? Message)> History { get; } = new();
}
