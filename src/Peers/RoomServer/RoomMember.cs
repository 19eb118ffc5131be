using Platform.Realtime;

namespace Peers.RoomServer;

/// <summary>An actor of a room: active while it has a session, else inactive until its time to live ends.</summary>
internal sealed class RoomMember(int actorNumber, string userId)
{
    public int ActorNumber { get; } = actorNumber;

    public string UserId { get; } = userId;

    public Table Properties { get; } = new();

    public RoomSession? Session { get; set; }

    public ITimer? Expiry { get; set; }

    public bool IsActive => Session is not null;
}
