/*
 * Decides who is in which room and tells the clients about it. Create and Join end in Activate,
 * which ties a member to a session; Leave ends in Remove, while Drop goes through Deactivate,
 * which either starts the member's expiry timer or removes it at once. Remove also discards the
 * room, at once or by a timer, when its last member goes. Timer callbacks run outside any caller's
 * lock, so they take the gate themselves and check the state again before acting.
 */
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>
/// The rooms of the server and their membership rules: joins, creates, rejoins, leaves, drops and the
/// times to live of inactive members and empty rooms. Every method runs under the server's lock.
/// </summary>
internal sealed class RoomRegistry(object gate, RealtimeServerOptions options)
{
    // The service's own texts; clients act on them word for word.
    private const string GameDoesNotExist = "Game does not exist";
    private const string RejoinNotSupported = "Room does not support rejoing. PlayerTTL is 0";
    private const string UserDoesNotExist = "User does not exist in this game";
    private const string FoundInactiveUser = "Found inactive UserId '{0}', but not rejoining.";
    private const string FoundActiveUser = "Found active UserId '{0}' in this game.";
    private const string GameFull = "Game full";
    private const string GameIdAlreadyExists = "A game with the specified id already exists.";

    private readonly Dictionary<RoomKey, ServerRoom> rooms = new();
    private readonly TimeProvider time = options.Time;

    public void Create(RoomSession session, RoomKey key, RoomOptions roomOptions)
    {
        // An empty room still waiting out its time to live holds its key as well, so creating it
        // again fails until it expires.
        if (rooms.ContainsKey(key))
        {
            session.Send(RoomFrames.JoinFailed(OperationCode.CreateRoom, ErrorCode.GameIdAlreadyExists, GameIdAlreadyExists));
            return;
        }
        var room = new ServerRoom(key, roomOptions);
        rooms.Add(key, room);
        Activate(room, room.Add(session.UserId!), session, created: true);
    }

    /// <summary>
    /// Answers with a failure frame and leaves the room untouched, or else attaches the session to
    /// a new or returning member.
    /// </summary>
    public void Join(RoomSession session, RoomKey key, bool rejoin)
    {
        if (!rooms.TryGetValue(key, out var room))
        {
            session.Send(RoomFrames.JoinFailed(OperationCode.JoinRoom, ErrorCode.GameDoesNotExist, GameDoesNotExist));
            return;
        }
        var known = room.Members.Find(m => m.UserId == session.UserId);
        // The first matching arm wins, so a rejoin to a room without a player time to live is
        // refused before the user is looked up. Inactive members count towards the limit: with
        // MaxPlayers 4, two active and two inactive members make the room full for a fifth user. A
        // MaxPlayers of 0 means no limit, and a known user who rejoins is not checked against it.
        var (code, message) = (rejoin, known) switch
        {
            (true, _) when room.Options.PlayerTtl == 0 => (ErrorCode.RejoinNotSupported, RejoinNotSupported),
            (true, null) => (ErrorCode.JoinFailedWithRejoinerNotFound, UserDoesNotExist),
            (false, { IsActive: false }) => (ErrorCode.JoinFailedFoundInactiveJoiner, string.Format(FoundInactiveUser, session.UserId)),
            (false, { IsActive: true }) => (ErrorCode.JoinFailedFoundActiveJoiner, string.Format(FoundActiveUser, session.UserId)),
            (false, null) when room.Options.MaxPlayers > 0 && room.Members.Count >= room.Options.MaxPlayers => (ErrorCode.GameFull, GameFull),
            _ => ((short)0, ""),
        };
        if (code != 0)
        {
            session.Send(RoomFrames.JoinFailed(OperationCode.JoinRoom, code, message));
            return;
        }
        if (known is { Session: { } earlier })
        {
            // The user's earlier connection has not been seen to drop yet; the rejoin takes its place.
            earlier.Replace();
            // PlayerTtl cannot be 0 here, since such a rejoin was refused above, so this marks the
            // member inactive and does not remove it. The others see it go inactive and then join
            // again.
            Deactivate(room, known);
        }
        Activate(room, known ?? room.Add(session.UserId!), session, created: false);
    }

    /// <summary>The member leaves for good.</summary>
    public void Leave(RoomSession session)
    {
        // Both are taken out first because session.Leave() clears them.
        var (room, member) = (session.Room!, session.Member!);
        session.Leave();
        member.Session = null;
        session.Send(RoomFrames.Left);
        Remove(room, member);
    }

    /// <summary>The member's connection ended: it stays inactive for the room's player time to live.</summary>
    public void Drop(RoomSession session)
    {
        // A session that left, was replaced or never joined has no room, so its end changes
        // nothing. The last test keeps an old connection from deactivating a member that another
        // session now holds.
        if (session.Room is not { } room || session.Member is not { } member || member.Session != session)
            return;
        session.Leave();
        Deactivate(room, member);
    }

    /// <summary>
    /// Applies a property write and tells every member; a write that would take a property or the room
    /// past the size limits is refused to the writer alone. True when applied.
    /// </summary>
    public bool SetProperties(RoomSession session, int targetActor, Table changes)
    {
        var room = session.Room!;
        // Target 0 means the room's own properties; another number is looked up among the members,
        // inactive ones included.
        var properties = targetActor == 0 ? room.Properties : room.Members.Find(m => m.ActorNumber == targetActor)?.Properties;
        if (properties is null)
            return false; // the player has just left
        // All changes are measured before any is applied, so a refused write leaves nothing half
        // done.
        long growth = 0;
        foreach (var (key, value) in changes)
        {
            int size = Size(key, value);
            if (size > options.MaxPropertySize)
                return Refuse(session, $"The property \"{key}\" takes {size} bytes; at most {options.MaxPropertySize} are allowed.");
            // Only the difference counts: replacing a 100-byte entry with one of 140 adds 40, and
            // removing it adds -100, because a null value has size 0.
            growth += size - (properties.TryGetValue(key, out var old) ? Size(key, old) : 0);
        }
        if (room.PropertyBytes + growth > options.MaxRoomPropertiesSize)
            return Refuse(session, $"The room's properties would take {room.PropertyBytes + growth} bytes; at most {options.MaxRoomPropertiesSize} are allowed.");
        foreach (var (key, value) in changes)
        {
            if (value is null)
                properties.Remove(key);
            else
                properties[key] = value;
        }
        // PropertyBytes must follow each applied write, as later limit checks rely on it instead
        // of measuring the whole room again.
        room.PropertyBytes += growth;
        room.Broadcast(RoomFrames.PropertiesChanged(targetActor, changes));
        return true;
    }

    private void Activate(ServerRoom room, RoomMember member, RoomSession session, bool created)
    {
        // Pending timers are stopped first, so that neither the returning member nor the room it
        // enters expires. The session is set before the Joined frame is built, because that frame
        // reports whether the member is active.
        member.Expiry?.Dispose();
        member.Expiry = null;
        room.Expiry?.Dispose();
        room.Expiry = null;
        member.Session = session;
        session.Enter(room, member);
        session.Send(RoomFrames.Joined(room, member, created));
        room.Broadcast(RoomFrames.PlayerJoined(room, member), except: member);
    }

    /// <summary>
    /// Expects a member still in the room. The timer is kept on the member so that Activate or
    /// Remove can cancel it.
    /// </summary>
    private void Deactivate(ServerRoom room, RoomMember member)
    {
        member.Session = null;
        if (room.Options.PlayerTtl == 0)
        {
            Remove(room, member);
            return;
        }
        room.Broadcast(RoomFrames.PlayerLeft(member, inactive: true));
        member.Expiry = time.CreateTimer(_ =>
        {
            lock (gate)
            {
                // The callback may have been waiting for the gate while the member rejoined or was
                // removed; then there is nothing left to do.
                if (!member.IsActive && room.Members.Contains(member))
                    Remove(room, member);
            }
        }, null, TimeSpan.FromMilliseconds(room.Options.PlayerTtl), Timeout.InfiniteTimeSpan);
    }

    private static bool Refuse(RoomSession session, string reason)
    {
        session.Send(RoomFrames.OperationFailed(OperationCode.SetProperties, ErrorCode.PropertiesTooLarge, reason));
        return false;
    }

    /// <summary>A property's key and value as they are sent; none for a removal.</summary>
    private static int Size(string key, object? value)
    {
        if (value is null)
            return 0;
        // The writer begins with a one-byte message code that is no part of the entry, hence the 1
        // taken off the length.
        var entry = new WireWriter(0);
        entry.WriteString(key);
        entry.WriteValue(value);
        return entry.Length - 1;
    }

    private void Remove(ServerRoom room, RoomMember member)
    {
        member.Expiry?.Dispose();
        room.Members.Remove(member);
        // The properties leave with their owner, so their bytes are given back to the room's
        // total.
        foreach (var (key, value) in member.Properties)
            room.PropertyBytes -= Size(key, value);
        room.Broadcast(RoomFrames.PlayerLeft(member, inactive: false));
        if (room.Members.Count > 0)
            return;
        // Inactive members keep the count above 0, so this point is reached only when they are
        // gone too. With an EmptyRoomTtl of 5000, the room can still be joined for five seconds,
        // and a join cancels the timer.
        if (room.Options.EmptyRoomTtl == 0)
        {
            rooms.Remove(room.Key);
            return;
        }
        room.Expiry = time.CreateTimer(_ =>
        {
            lock (gate)
            {
                // The room may have been joined again meanwhile, or its key may now belong to
                // another room, which must not be removed.
                if (room.Members.Count == 0 && rooms.GetValueOrDefault(room.Key) == room)
                    rooms.Remove(room.Key);
            }
        }, null, TimeSpan.FromMilliseconds(room.Options.EmptyRoomTtl), Timeout.InfiniteTimeSpan);
    }
}
