namespace Platform.Realtime;

/// <summary>A member of the current room as this client knows it.</summary>
public sealed class Player
{
    private readonly RealtimeClient client;

    internal Player(RealtimeClient client, int actorNumber, string? userId, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        UserId = userId;
        IsLocal = isLocal;
    }

    /// <summary>The number the room gave this member, from 1; -1 while not in a room.</summary>
    public int ActorNumber { get; internal set; }

    /// <summary>None when the room does not publish user ids (the local player always knows its own).</summary>
    public string? UserId { get; internal set; }

    public bool IsLocal { get; }

    /// <summary>Dropped or disconnected and still held for the room's player time to live.</summary>
    public bool IsInactive { get; internal set; }

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Table Properties { get; set; } = new();

    /// <summary>Merges the changes into this player's properties on the server; a null value deletes a key.
    /// The change arrives back through the properties callback. False when not in a room with this player.</summary>
    public bool SetCustomProperties(Table propertiesToSet) => client.SendProperties(this, propertiesToSet, WebFlags.None);

    public override string ToString() => $"#{ActorNumber} {UserId}";
}
