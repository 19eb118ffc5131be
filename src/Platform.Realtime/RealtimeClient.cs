/*
 * Keeps a client's view of its connection, its room and the players in it, and turns calls into
 * frames for the server. State decides what is allowed: each request checks it, builds a
 * WireWriter frame and gives it to the link, and requests that change the state set it before they
 * send. Answers come back through Service, which hands this object to the link as its handler;
 * Handle then decodes a frame by its code, updates State, CurrentRoom and the players, and raises
 * the callbacks. The usual order is connect, wait for OnConnectedToMaster, join or create, wait
 * for OnJoinedRoom, and then use the room. OnLinkClosed brings the client back to Disconnected,
 * keeping the settings and the room name for ReconnectAndRejoin.
 */
using Platform.Realtime.Protocol;
using Quenlix.Core.Logging;

namespace Platform.Realtime;

/// <summary>
/// The realtime room client. Calls are made on one thread (the engine's main thread); the connection
/// works in the background and queues what arrives, and <see cref="Service"/>, called once per frame on
/// that thread, applies it to the room and raises the callbacks in arrival order.
/// </summary>
public sealed class RealtimeClient : IDisposable, IClientLinkHandler
{
    private readonly ClientLink link;
    /// <summary>
    /// Called in the order of registration.
    /// </summary>
    private readonly List<object> callbackTargets = new();
    /// <summary>
    /// Registered views by view id, looked up for each remote call that arrives.
    /// </summary>
    private readonly Dictionary<int, RemoteCallView> views = new();
    /// <summary>
    /// Set on joining and cleared only when the server confirms a leave, so it outlives a lost
    /// connection and a failed join.
    /// </summary>
    private string? lastRoomName;
    /// <summary>
    /// Text of the last ending, kept to avoid logging the same one again; cleared once the server
    /// authenticates the client.
    /// </summary>
    private string? lastEnding;
    /// <summary>
    /// Set by ReconnectAndRejoin and read when the server has authenticated the client. It is
    /// cleared when the rejoin succeeds or fails, when the link closes, and by a plain connect.
    /// </summary>
    private bool rejoinOnConnect;

    public RealtimeClient(TimeProvider? time = null)
    {
        // The link is given the codes for authenticating and pinging; no method of this class
        // builds those frames.
        link = new ClientLink(Endpoints.Realtime, (byte)OperationCode.Authenticate, (byte)OperationCode.Ping, time ?? TimeProvider.System);
        // Made once and reused for every room, so a reference to it stays valid across joins and
        // reconnects.
        LocalPlayer = new Player(this, -1, null, isLocal: true);
    }

    /// <summary>Every custom event received, from <see cref="Service"/>.</summary>
    public event Action<EventData>? EventReceived;

    /// <summary>
    /// Moves to Joining, Leaving or Disconnecting as soon as the request is made, and on from there
    /// when the answer or the closure is applied.
    /// </summary>
    public ClientState State { get; private set; }

    /// <summary>The settings of the last connect.</summary>
    public AppSettings? Settings { get; private set; }

    /// <summary>Connected or on the way (any state but disconnected).</summary>
    public bool IsConnected => State != ClientState.Disconnected;

    /// <summary>Connected and not busy joining or leaving: at the master or in a room.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.Joined;

    /// <summary>
    /// Not the same as having a CurrentRoom: while leaving or disconnecting the room is still set,
    /// but this is already false.
    /// </summary>
    public bool InRoom => State == ClientState.Joined;

    /// <summary>
    /// Set before State becomes Joined and cleared before State leaves the room for the master or
    /// Disconnected, so it is never null while InRoom is true.
    /// </summary>
    public Room? CurrentRoom { get; private set; }

    /// <summary>This client's player, in and out of rooms; its actor number is -1 outside a room.</summary>
    public Player LocalPlayer { get; }

    /// <summary>Registers an object for each of the callback interfaces it implements.</summary>
    public void AddCallbackTarget(object target)
    {
        // A target added twice would get each callback twice.
        if (!callbackTargets.Contains(target))
            callbackTargets.Add(target);
    }

    public void RemoveCallbackTarget(object target) => callbackTargets.Remove(target);

    /// <summary>Connects with these settings; false (logged) when already connected or the settings are incomplete.</summary>
    public bool ConnectUsingSettings(AppSettings settings)
    {
        // Disconnecting counts as busy too: a new connect has to wait until the closure has been
        // applied.
        if (State != ClientState.Disconnected)
        {
            EngineLog.Warning($"Realtime connect ignored: the client is {State}.");
            return false;
        }
        if (string.IsNullOrWhiteSpace(settings.AppIdRealtime) || string.IsNullOrWhiteSpace(settings.Server) || settings.Port is < 1 or > 65535)
        {
            EngineLog.Error("Realtime connect needs an app id, a server and a port.");
            return false;
        }
        // A plain connect ends at the master, even if an earlier attempt meant to rejoin.
        rejoinOnConnect = false;
        Open(settings);
        return true;
    }

    /// <summary>Connects again with the last settings and rejoins the last room; false without one or while connected.</summary>
    public bool ReconnectAndRejoin()
    {
        if (State != ClientState.Disconnected || Settings is null || lastRoomName is null)
            return false;
        rejoinOnConnect = true;
        Open(Settings);
        return true;
    }

    /// <summary>Closes the connection; <see cref="IConnectionCallbacks.OnDisconnected"/> follows from <see cref="Service"/>.</summary>
    public void Disconnect()
    {
        // With the state at Disconnecting, a second call does nothing. The room and its players
        // stay as they are until OnLinkClosed clears them.
        if (!link.IsActive || State is ClientState.Disconnected or ClientState.Disconnecting)
            return;
        State = ClientState.Disconnecting;
        link.Close();
    }

    /// <summary>
    /// True means that the request went out, not that the room was joined; the outcome is
    /// OnJoinedRoom or OnJoinRoomFailed.
    /// </summary>
    public bool JoinRoom(string roomName) => Join(roomName, rejoin: false);

    /// <summary>Takes this user's earlier place (actor number and properties) in the room back.</summary>
    public bool RejoinRoom(string roomName) => Join(roomName, rejoin: true);

    public bool CreateRoom(string roomName, RoomOptions options)
    {
        // Negative options throw whatever the state, while a wrong state or a blank name only
        // gives false.
        ArgumentOutOfRangeException.ThrowIfNegative(options.MaxPlayers);
        ArgumentOutOfRangeException.ThrowIfNegative(options.PlayerTtl);
        ArgumentOutOfRangeException.ThrowIfNegative(options.EmptyRoomTtl);
        if (State != ClientState.ConnectedToMaster || string.IsNullOrWhiteSpace(roomName))
            return false;
        var frame = new WireWriter((byte)OperationCode.CreateRoom);
        // The order is fixed by OperationCode.CreateRoom; these fields carry no tags, so a swap
        // would be misread and not noticed.
        frame.WriteString(roomName);
        frame.WriteInt(options.MaxPlayers);
        frame.WriteBool(options.PublishUserId);
        frame.WriteInt(options.PlayerTtl);
        frame.WriteInt(options.EmptyRoomTtl);
        // Set before the answer is known, so that a second join or create is refused meanwhile.
        State = ClientState.Joining;
        return Send(frame);
    }

    /// <summary>Leaves the room for good (no rejoin); the client goes back to the master.</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.Joined)
            return false;
        // InRoom turns false at once, so events and remote calls that still arrive are dropped;
        // CurrentRoom stays until the server's Left message.
        State = ClientState.Leaving;
        return Send(new WireWriter((byte)OperationCode.LeaveRoom));
    }

    /// <summary>Sends a custom event to the chosen members; false when not in a room. The content must be of the wire types.</summary>
    public bool RaiseEvent(byte eventCode, object? content, RaiseEventOptions options, SendOptions sendOptions)
    {
        if (!InRoom)
            return false;
        var frame = new WireWriter((byte)OperationCode.RaiseEvent);
        frame.WriteByte(eventCode);
        frame.WriteByte((byte)options.Receivers);
        // No targets goes out as a count of 0, the same as an empty list.
        frame.WriteInts(options.TargetActors ?? []);
        frame.WriteBool(sendOptions.Reliability);
        // Throws an ArgumentException for a type the wire cannot carry, before the link has been
        // given anything.
        frame.WriteValue(content);
        // The flag is used twice: inside the frame, for the server, and here, for how the link
        // treats the frame on this side.
        return Send(frame, sendOptions.Reliability);
    }

    /// <summary>Applies what arrived since the last call and raises its callbacks; call once per frame.</summary>
    public void Service() => link.Pump(this);

    /// <summary>
    /// Sets the state directly and raises no callback itself.
    /// </summary>
    public void Dispose()
    {
        link.Release();
        State = ClientState.Disconnected;
    }

    /// <summary>Cuts the connection without a close, as a lost network would; the server sees a drop.</summary>
    internal void Drop()
    {
        if (!link.IsActive || State is ClientState.Disconnected or ClientState.Disconnecting)
            return;
        State = ClientState.Disconnecting;
        link.Abort();
    }

    /// <summary>
    /// The room must be the current object, so one kept from an earlier join cannot change the room
    /// joined now. Target 0 stands for the room.
    /// </summary>
    internal bool SendProperties(Room room, Table changes, WebFlags webFlags) =>
        InRoom && room == CurrentRoom && SendProperties(0, changes, webFlags);

    /// <summary>
    /// Compares objects, not numbers: a Player kept from another room may have the same actor
    /// number as someone here and must not change that one's properties.
    /// </summary>
    internal bool SendProperties(Player player, Table changes, WebFlags webFlags) =>
        InRoom && CurrentRoom!.GetPlayer(player.ActorNumber) == player && SendProperties(player.ActorNumber, changes, webFlags);

    internal bool SendRemoteCall(int viewId, string methodName, byte target, int targetActor, object?[] parameters)
    {
        if (!InRoom)
            return false;
        var frame = new WireWriter((byte)OperationCode.RemoteCall);
        frame.WriteInt(viewId);
        frame.WriteString(methodName);
        frame.WriteByte(target);
        frame.WriteInt(targetActor);
        // The parameters go out as one tagged array, which RemoteCall expects on the receiving
        // side.
        frame.WriteValue(parameters);
        return Send(frame);
    }

    internal void Register(RemoteCallView view)
    {
        // Ids must be unique within a client, as an incoming call names its view by id alone.
        if (!views.TryAdd(view.ViewId, view))
            throw new InvalidOperationException($"A remote-call view with id {view.ViewId} is already registered.");
    }

    internal void Unregister(RemoteCallView view)
    {
        // Removes the entry only if it is this very view; one that failed to register under a
        // taken id must not remove the holder.
        if (views.TryGetValue(view.ViewId, out var registered) && registered == view)
            views.Remove(view.ViewId);
    }

    private bool SendProperties(int actor, Table changes, WebFlags webFlags)
    {
        var frame = new WireWriter((byte)OperationCode.SetProperties);
        frame.WriteInt(actor);
        frame.WriteTable(changes);
        frame.WriteByte((byte)webFlags);
        return Send(frame);
    }

    private void Open(AppSettings settings)
    {
        Settings = settings;
        State = ClientState.Connecting;
        // A missing user id goes out as an empty string, which asks the server to make one; the id
        // it took comes back with Authenticated.
        link.Open(settings, settings.AppIdRealtime, settings.UserId ?? "");
    }

    private bool Join(string roomName, bool rejoin)
    {
        // Joining starts from the master only, so a client in a room has to leave it first.
        if (State != ClientState.ConnectedToMaster || string.IsNullOrWhiteSpace(roomName))
            return false;
        State = ClientState.Joining;
        return Send(JoinFrame(roomName, rejoin));
    }

    /// <summary>
    /// Apart from Join because the automatic rejoin sends this frame while State is still
    /// Connecting, which Join would refuse.
    /// </summary>
    private static WireWriter JoinFrame(string roomName, bool rejoin)
    {
        var frame = new WireWriter((byte)OperationCode.JoinRoom);
        frame.WriteString(roomName);
        frame.WriteBool(rejoin);
        return frame;
    }

    private bool Send(WireWriter frame, bool reliable = true) => link.Send(frame, reliable);

    /// <summary>
    /// The link is open but the server has not accepted the client yet, so State stays at
    /// Connecting until Authenticated arrives.
    /// </summary>
    void IClientLinkHandler.OnLinkOpened() => Raise<IConnectionCallbacks>(c => c.OnConnected());

    void IClientLinkHandler.OnLinkFrame(WireReader frame) => Handle((MessageCode)frame.Code, frame);

    void IClientLinkHandler.OnLinkUnreadable(string problem)
    {
        EngineLog.Error($"Realtime server sent a frame that cannot be read ({problem}); disconnecting.");
        // After an unreadable frame the local picture of the room may no longer match the
        // server's, so the connection is given up.
        Disconnect();
    }

    /// <summary>
    /// Reads each message's fields in the order that MessageCode lists them. Short data, leftover
    /// bytes or an unknown code throw InvalidDataException out to the caller.
    /// </summary>
    private void Handle(MessageCode code, WireReader reader)
    {
        switch (code)
        {
            case MessageCode.Authenticated:
                // The server's id replaces the local one, as the server may have made it.
                LocalPlayer.UserId = reader.ReadRequiredString();
                reader.End();
                lastEnding = null;
                if (rejoinOnConnect)
                {
                    // Goes straight on to the room: OnConnectedToMaster is not raised, or a
                    // listener might start a join of its own in between.
                    State = ClientState.Joining;
                    Send(JoinFrame(lastRoomName!, rejoin: true));
                    return;
                }
                State = ClientState.ConnectedToMaster;
                Raise<IConnectionCallbacks>(c => c.OnConnectedToMaster());
                break;
            case MessageCode.JoinFailed:
                var (operation, returnCode, message) = ReadFailure(reader);
                JoinFailed(operation, returnCode, message);
                break;
            case MessageCode.Joined:
                Joined(reader);
                break;
            case MessageCode.Left:
                reader.End();
                CurrentRoom = null;
                // A room left on purpose is not one to rejoin, so ReconnectAndRejoin gives false
                // after this.
                lastRoomName = null;
                LocalPlayer.ActorNumber = -1;
                // The state is reset before the callbacks run, so they see a client that is out of
                // the room and may join another.
                State = ClientState.ConnectedToMaster;
                Raise<IMatchmakingCallbacks>(c => c.OnLeftRoom());
                Raise<IConnectionCallbacks>(c => c.OnConnectedToMaster());
                break;
            case MessageCode.PlayerJoined:
                PlayerJoined(reader);
                break;
            case MessageCode.PlayerLeft:
                // Tuple items are evaluated from left to right, so the reads follow the wire
                // order; moving them would mix up the fields.
                var (actor, inactive) = (reader.ReadInt(), reader.ReadBool());
                reader.End();
                PlayerLeft(actor, inactive);
                break;
            case MessageCode.PropertiesChanged:
                var (target, changes) = (reader.ReadInt(), reader.ReadTable());
                reader.End();
                PropertiesChanged(target, changes);
                break;
            case MessageCode.Event:
                var data = new EventData(reader.ReadByte(), reader.ReadInt(), reader.ReadValue());
                reader.End();
                // Checked after the whole frame is read: an event that arrives while leaving must
                // still be well formed, but is dropped.
                if (InRoom)
                    Raise(EventReceived, data);
                break;
            case MessageCode.RemoteCall:
                var (viewId, methodName, sender, arguments) = (reader.ReadInt(), reader.ReadRequiredString(), reader.ReadInt(), reader.ReadValue());
                reader.End();
                RemoteCall(viewId, methodName, sender, arguments);
                break;
            case MessageCode.OperationFailed:
                var (failed, errorCode, reason) = ReadFailure(reader);
                // Only logged: a refused operation leaves State, the room and the players as they
                // were.
                EngineLog.Error($"Realtime server refused {failed} ({errorCode}): {reason}");
                break;
            case MessageCode.Pong:
                reader.End();
                break;
            default:
                throw new InvalidDataException($"Unknown message code {(byte)code}.");
        }
    }

    private void JoinFailed(OperationCode operation, short returnCode, string message)
    {
        // Set before the callbacks, so a failure handler can try another room at once.
        State = ClientState.ConnectedToMaster;
        if (operation == OperationCode.CreateRoom)
            Raise<IMatchmakingCallbacks>(c => c.OnCreateRoomFailed(returnCode, message));
        else
            Raise<IMatchmakingCallbacks>(c => c.OnJoinRoomFailed(returnCode, message));
        if (rejoinOnConnect)
        {
            // The rejoin went straight to the room; having failed, the client is now at the master.
            rejoinOnConnect = false;
            // Makes up for the callback that was skipped when the server authenticated the client.
            Raise<IConnectionCallbacks>(c => c.OnConnectedToMaster());
        }
    }

    /// <summary>
    /// Builds the room from a full snapshot that also lists the local player, then makes it current
    /// in one go.
    /// </summary>
    private void Joined(WireReader reader)
    {
        bool created = reader.ReadBool();
        var name = reader.ReadRequiredString();
        int localActor = reader.ReadInt();
        // The reads run as the arguments stand: max players, player time to live, empty room time
        // to live, publish flag, properties.
        var room = new Room(this, name, reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadBool(), reader.ReadTable());
        int count = reader.ReadInt();
        for (int i = 0; i < count; i++)
        {
            int actor = reader.ReadInt();
            // The local entry reuses LocalPlayer. With local actor 2 and a list of 1, 2 and 3, new
            // objects are made for 1 and 3 only.
            var player = actor == localActor ? LocalPlayer : new Player(this, actor, null, isLocal: false);
            player.ActorNumber = actor;
            // An id may be missing from the list; the local player then keeps the one it got with
            // Authenticated, and others have none.
            player.UserId = reader.ReadString() ?? (player.IsLocal ? player.UserId : null);
            player.IsInactive = reader.ReadBool();
            player.Properties = reader.ReadTable();
            room.Store(player);
        }
        reader.End();
        // Only now, with the frame read to its end, does the room become visible; a bad list
        // throws before this.
        CurrentRoom = room;
        lastRoomName = room.Name;
        rejoinOnConnect = false;
        State = ClientState.Joined;
        if (created)
            Raise<IMatchmakingCallbacks>(c => c.OnCreatedRoom());
        // The creator gets both callbacks, OnCreatedRoom first, and the room is in place for both.
        Raise<IMatchmakingCallbacks>(c => c.OnJoinedRoom());
    }

    private void PlayerJoined(WireReader reader)
    {
        int actor = reader.ReadInt();
        var userId = reader.ReadString();
        bool inactive = reader.ReadBool();
        var properties = reader.ReadTable();
        reader.End();
        // The frame is read in full first, so it is checked even when there is no room to apply it
        // to.
        if (CurrentRoom is not { } room)
            return;
        // A returning player keeps its object: if actor 3 went inactive and comes back, references
        // to it stay valid and only its values change.
        var player = room.GetPlayer(actor);
        if (player is null)
        {
            player = new Player(this, actor, userId, isLocal: false);
            room.Store(player);
        }
        player.UserId = userId;
        player.IsInactive = inactive;
        // Replaces the whole table, unlike PropertiesChanged, which merges.
        player.Properties = properties;
        Raise<IInRoomCallbacks>(c => c.OnPlayerEnteredRoom(player));
    }

    private void PlayerLeft(int actor, bool inactive)
    {
        // Unknown actors are ignored, and so is the local player, whose own leaving comes as Left.
        if (CurrentRoom?.GetPlayer(actor) is not { } player || player.IsLocal)
            return;
        player.IsInactive = inactive;
        // An inactive player keeps its place, as it may return. Actor 3 with inactive true stays
        // in the room, flagged; a later message with false removes it and raises the callback
        // again.
        if (!inactive)
            CurrentRoom.Remove(player);
        Raise<IInRoomCallbacks>(c => c.OnPlayerLeftRoom(player));
    }

    private void PropertiesChanged(int target, Table changes)
    {
        if (CurrentRoom is not { } room)
            return;
        if (target == 0)
        {
            Merge(room.Properties, changes);
            // Listeners get the changes, not the full table; a null value among them means that
            // the key was removed.
            Raise<IInRoomCallbacks>(c => c.OnRoomPropertiesUpdate(changes));
        }
        else if (room.GetPlayer(target) is { } player)
        {
            Merge(player.Properties, changes);
            Raise<IInRoomCallbacks>(c => c.OnPlayerPropertiesUpdate(player, changes));
        }
    }

    private void RemoteCall(int viewId, string methodName, int sender, object? arguments)
    {
        // Checked before the room, so malformed arguments are an error in any state. A typed array
        // such as int[] is no object array and is refused too.
        if (arguments is not object?[] values)
            throw new InvalidDataException("Remote-call arguments are not an array.");
        if (!InRoom)
            return;
        if (!views.TryGetValue(viewId, out var view))
        {
            // A call for an unknown view is logged and skipped; the connection goes on.
            EngineLog.Error($"Remote call \"{methodName}\" from actor {sender} is for view {viewId}, which is not here.");
            return;
        }
        // The actor number is passed beside the player, because the sender may no longer be in the
        // room and the player is then null.
        view.Invoke(methodName, values, new RemoteCallInfo(sender, CurrentRoom!.GetPlayer(sender)));
    }

    void IClientLinkHandler.OnLinkClosed(DisconnectCause cause, SocketClosure closure)
    {
        // A server that stays away fails every retry alike: that is told once, until a connect gets through.
        var ending = $"Realtime connection to {Settings?.Server}:{Settings?.Port} ended ({cause}): {closure.Reason}";
        // An ending the client asked for is not logged. Three failed retries with the same text
        // give one warning; a different reason is logged again.
        if (cause is not DisconnectCause.DisconnectByClientLogic && ending != lastEnding)
            EngineLog.Warning(ending);
        lastEnding = ending;
        // Noted before the room is cleared, as it decides whether OnLeftRoom is due.
        bool wasInRoom = CurrentRoom is not null;
        CurrentRoom = null;
        LocalPlayer.ActorNumber = -1;
        rejoinOnConnect = false;
        // Set before the callbacks, so OnDisconnected may connect again or call
        // ReconnectAndRejoin, whose room name is kept here.
        State = ClientState.Disconnected;
        if (wasInRoom)
            Raise<IMatchmakingCallbacks>(c => c.OnLeftRoom());
        Raise<IConnectionCallbacks>(c => c.OnDisconnected(cause));
    }

    /// <summary>
    /// A null value deletes its key: a=1, b=2 merged with b=null, c=3 gives a=1, c=3.
    /// </summary>
    private static void Merge(Table properties, Table changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
                properties.Remove(key);
            else
                properties[key] = value;
        }
    }

    private void Raise<T>(Action<T> callback)
    {
        // Works on a copy of the matching targets, so a callback may add or remove targets; the
        // change counts from the next round on.
        foreach (var target in callbackTargets.OfType<T>().ToList())
        {
            try
            {
                callback(target);
            }
            catch (Exception e)
            {
                // Caught for each target, so one failing listener neither keeps the others from
                // being called nor stops the work of Service.
                EngineLog.Exception(e, $"Realtime callback of {target!.GetType().Name} failed");
            }
        }
    }

    private static void Raise(Action<EventData>? handlers, EventData data)
    {
        if (handlers is null)
            return;
        // Calls the handlers one by one, since invoking the combined delegate would stop at the
        // first that throws.
        foreach (var handler in handlers.GetInvocationList().Cast<Action<EventData>>())
        {
            try
            {
                handler(data);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"Realtime event {data.Code} handler failed");
            }
        }
    }

    private static (OperationCode Operation, short Code, string Message) ReadFailure(WireReader reader)
    {
        // The error code takes four bytes on the wire, though it is kept as a short; reading it as
        // anything but an int would shift the message behind it.
        var failure = ((OperationCode)reader.ReadByte(), (short)reader.ReadInt(), reader.ReadRequiredString());
        reader.End();
        return failure;
    }
}
