namespace Platform.Realtime;

/// <summary>The room this client is in.</summary>
public sealed class Room
{
    private readonly RealtimeClient client;
    private readonly List<Player> players = new();

    internal Room(RealtimeClient client, string name, int maxPlayers, int playerTtl, int emptyRoomTtl, bool publishUserId, Table properties)
    {
        this.client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        PlayerTtl = playerTtl;
        EmptyRoomTtl = emptyRoomTtl;
        PublishUserId = publishUserId;
        Properties = properties;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public int PlayerTtl { get; }

    public int EmptyRoomTtl { get; }

    public bool PublishUserId { get; }

    /// <summary>Every member, inactive ones included, in actor order.</summary>
    public IReadOnlyList<Player> Players => players;

    /// <summary>The members other than the local player, in actor order.</summary>
    public IReadOnlyList<Player> Others => players.Where(p => !p.IsLocal).ToList();

    /// <summary>The active members.</summary>
    public int PlayerCount => players.Count(p => !p.IsInactive);

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Table Properties { get; }

    public Player? GetPlayer(int actorNumber) => players.Find(p => p.ActorNumber == actorNumber);

    /// <summary>Merges the changes into the room's properties on the server; a null value deletes a key.
    /// The change arrives back through the properties callback. False when this is no longer the current room.</summary>
    public bool SetCustomProperties(Table propertiesToSet, WebFlags webFlags = WebFlags.None) =>
        client.SendProperties(this, propertiesToSet, webFlags);

    internal void Store(Player player)
    {
        int index = players.FindIndex(p => p.ActorNumber > player.ActorNumber);
        players.Insert(index < 0 ? players.Count : index, player);
    }

    internal void Remove(Player player) => players.Remove(player);
}
