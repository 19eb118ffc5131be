/*
 * Reads a room client's operations and carries them out, either through the room registry, for
 * membership and properties, or by sending event and remote-call frames straight to the members.
 * Room and Member are the session's state: both are null outside a room, and the registry sets and
 * clears them through Enter and Leave. Each operation is read in full, then checked against that
 * state, and only then performed. Malformed or misplaced requests throw InvalidDataException,
 * whereas refusals by the room's rules are answered with a frame.
 */
using System.Net.WebSockets;
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>A room client's connection: authenticates, then joins one room at a time and acts in it.</summary>
internal sealed class RoomSession(RealtimeServer server, WebSocket webSocket)
    : AuthenticatingSession<OperationCode>(server, webSocket, "Room", OperationCode.Ping, OperationCode.Authenticate, RoomFrames.Pong)
{
    public ServerRoom? Room { get; private set; }

    public RoomMember? Member { get; private set; }

    public void Enter(ServerRoom room, RoomMember member) => (Room, Member) = (room, member);

    public void Leave() => (Room, Member) = (null, null);

    /// <summary>A rejoin of the same user took this connection's place.</summary>
    public void Replace()
    {
        // Room and Member are cleared before closing, so that when this connection ends, Drop
        // finds no room and leaves the member to the session that took over.
        Leave();
        Close(WebSocketCloseStatus.PolicyViolation, "Replaced by a rejoin of the same user.");
    }

    protected override void Handle(OperationCode code, WireReader reader)
    {
        switch (code)
        {
            case OperationCode.JoinRoom:
                var (name, rejoin) = (RoomName(reader), reader.ReadBool());
                reader.End();
                AtMaster(code);
                Server.Rooms.Join(this, new RoomKey(AppId, Region, name), rejoin);
                break;
            case OperationCode.CreateRoom:
                var key = new RoomKey(AppId, Region, RoomName(reader));
                // Initialisers run in the order written, which is the order of the fields on the
                // wire; rearranging them would misread the request.
                var options = new RoomOptions
                {
                    MaxPlayers = NotNegative(reader.ReadInt()),
                    PublishUserId = reader.ReadBool(),
                    PlayerTtl = NotNegative(reader.ReadInt()),
                    EmptyRoomTtl = NotNegative(reader.ReadInt()),
                };
                reader.End();
                AtMaster(code);
                Server.Rooms.Create(this, key, options);
                break;
            case OperationCode.LeaveRoom:
                reader.End();
                InRoom(code);
                Server.Rooms.Leave(this);
                break;
            case OperationCode.SetProperties:
                var (target, changes, flags) = (reader.ReadInt(), reader.ReadTable(), (WebFlags)reader.ReadByte());
                reader.End();
                InRoom(code);
                // Only an applied write is forwarded; one that is refused, or aimed at a player no
                // longer there, is not. Room and Member are still set here, as InRoom checked them
                // and SetProperties does not change them.
                if (Server.Rooms.SetProperties(this, target, changes) && flags.HasFlag(WebFlags.HttpForward))
                    Server.Forward(new WebForward(AppId, Room!.Key.Name, Member!.ActorNumber.ToString(), changes, flags));
                break;
            case OperationCode.RaiseEvent:
                RaiseEvent(reader);
                break;
            case OperationCode.RemoteCall:
                RemoteCall(reader);
                break;
            default:
                throw new InvalidDataException($"Unknown operation {(byte)code}.");
        }
    }

    /// <summary>
    /// After a LeaveRoom this does nothing; otherwise the member goes inactive or is removed,
    /// depending on the room's player time to live.
    /// </summary>
    protected override void Ended() => Server.Rooms.Drop(this);

    protected override void SignIn(string user)
    {
        if (string.IsNullOrWhiteSpace(AppId))
            throw new InvalidDataException("An app id is required.");
        // A client that names no user gets a random id, and the reply tells it which. To rejoin
        // from a new connection it must sign in with that same id, since members are found by user
        // id.
        UserId = string.IsNullOrWhiteSpace(user) ? Guid.NewGuid().ToString() : user;
        Send(RoomFrames.Authenticated(UserId));
    }

    private void RaiseEvent(WireReader reader)
    {
        var (eventCode, receivers, targets, reliable, content) = (reader.ReadByte(), reader.ReadByte(), reader.ReadInts(), reader.ReadBool(), reader.ReadValue());
        reader.End();
        InRoom(OperationCode.RaiseEvent);
        if (receivers > (byte)ReceiverGroup.All)
            throw new InvalidDataException($"Unknown receiver group {receivers}.");
        // One frame is built and shared by all receivers, with the sender's number taken from the
        // session and not from the request.
        var frame = RoomFrames.Event(eventCode, Member!.ActorNumber, content);
        foreach (var member in Room!.Active)
        {
            // A target list overrides the group: if actor 2 sends to [2, 3], both get the event,
            // whatever the group says. With an empty list, All includes the sender and any other
            // accepted group leaves it out. Inactive members are skipped, and nothing is stored
            // for them here.
            bool receives = targets.Length > 0
                ? targets.Contains(member.ActorNumber)
                : receivers == (byte)ReceiverGroup.All || member != Member;
            if (receives)
                member.Session!.Send(frame, reliable);
        }
    }

    private void RemoteCall(WireReader reader)
    {
        var (viewId, method, target, targetActor, arguments) = (reader.ReadInt(), reader.ReadRequiredString(), reader.ReadByte(), reader.ReadInt(), reader.ReadValue());
        reader.End();
        InRoom(OperationCode.RemoteCall);
        // A null value fails this test too, so a call without arguments has to send an empty
        // array.
        if (arguments is not object?[] values)
            throw new InvalidDataException("Remote-call arguments must be an array.");
        var frame = RoomFrames.RemoteCall(viewId, method, Member!.ActorNumber, values);
        switch (target)
        {
            case (byte)RemoteCallTarget.All:
                Room!.Broadcast(frame);
                break;
            case (byte)RemoteCallTarget.Others:
                Room!.Broadcast(frame, except: Member);
                break;
            case WireTargets.OnePlayer:
                // A target that is absent or inactive gets nothing, and the caller is not told.
                // The caller may name itself. For the other targets the actor number is read but
                // ignored.
                Room!.Active.FirstOrDefault(m => m.ActorNumber == targetActor)?.Session!.Send(frame);
                break;
            default:
                throw new InvalidDataException($"Unknown remote-call target {target}.");
        }
    }

    /// <summary>
    /// A name of nothing but white space is refused, but an accepted name is kept exactly as sent,
    /// so "a" and "a " are different rooms.
    /// </summary>
    private static string RoomName(WireReader reader)
    {
        var name = reader.ReadRequiredString();
        return string.IsNullOrWhiteSpace(name) ? throw new InvalidDataException("A room name is required.") : name;
    }

    /// <summary>
    /// Zero passes, since the registry gives it a meaning: no player limit, or no waiting time
    /// before removal.
    /// </summary>
    private static int NotNegative(int value) => value >= 0 ? value : throw new InvalidDataException($"{value} may not be negative.");

    /// <summary>
    /// Joining or creating needs a session outside any room; otherwise Enter would overwrite Room
    /// and Member while the old room still listed this session's member.
    /// </summary>
    private void AtMaster(OperationCode code)
    {
        if (Room is not null)
            throw new InvalidDataException($"{code} while in a room.");
    }

    /// <summary>
    /// Must come before any use of Room or Member, as the code after it takes both to be non-null.
    /// </summary>
    private void InRoom(OperationCode code)
    {
        if (Room is null)
            throw new InvalidDataException($"{code} while not in a room.");
    }
}
