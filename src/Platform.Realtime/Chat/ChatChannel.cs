namespace Platform.Realtime.Chat;

/// <summary>A subscribed channel: every message this client has received on it, oldest first.</summary>
public sealed class ChatChannel
{
    private readonly List<string> senders = new();
    private readonly List<object?> messages = new();

    internal ChatChannel(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<string> Senders => senders;

    /// <summary>Text for a text message; a guest's message may also be a table.</summary>
    public IReadOnlyList<object?> Messages => messages;

    public int MessageCount => messages.Count;

    internal void Add(string sender, object? message)
    {
        senders.Add(sender);
        messages.Add(message);
    }
}
