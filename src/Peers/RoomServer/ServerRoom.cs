using Platform.Realtime;

namespace Peers.RoomServer;

/// <summary>A room's state on the server; changed only under the server's lock.</summary>
internal sealed class ServerRoom(RoomKey key, RoomOptions options)
{
    private int lastActorNumber;

    public RoomKey Key { get; } = key;

    public RoomOptions Options { get; } = options;

    public Table Properties { get; } = new();

    /// <summary>What the room's and its members' properties take as sent, kept up with each change.</summary>
    public long PropertyBytes { get; set; }

    /// <summary>Active and inactive members in actor order.</summary>
    public List<RoomMember> Members { get; } = new();

    public ITimer? Expiry { get; set; }

    public IEnumerable<RoomMember> Active => Members.Where(m => m.IsActive);

    /// <summary>A new member with the next actor number; numbers are never given twice in a room.</summary>
    public RoomMember Add(string userId)
    {
        var member = new RoomMember(++lastActorNumber, userId);
        Members.Add(member);
        return member;
    }

    public void Broadcast(byte[] frame, RoomMember? except = null, bool reliable = true)
    {
        foreach (var member in Active)
        {
            if (member != except)
                member.Session!.Send(frame, reliable);
        }
    }
}
