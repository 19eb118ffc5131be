/*
 * Wraps a RealtimeClient for tests: it registers itself for the connection, matchmaking and room
 * callbacks and turns each into a line of log. Events and room property changes are also kept as
 * objects for closer checks. Connect, JoinOrCreate and Join start an operation and service the
 * client until it has finished, so a test can go straight on. A test that needs several clients to
 * progress together uses Loopback.Until itself.
 */
using Peers.RoomServer;

namespace Platform.Realtime.Tests;

/// <summary>A room client that writes down every callback it gets, in order, and what the room held at joined room.</summary>
internal sealed class RecordingClient : IConnectionCallbacks, IMatchmakingCallbacks, IInRoomCallbacks, IDisposable
{
    private readonly List<string> log = new();

    public RecordingClient(RealtimeServer server, string userId, TimeProvider? time = null, AppSettings? settings = null)
    {
        // Settings passed in replace the default ones completely, including the user id, so userId
        // has no effect then.
        Settings = settings ?? Loopback.Settings(server, userId);
        Client = new RealtimeClient(time);
        // Registered before any connection is started, so the log begins with the first callback.
        Client.AddCallbackTarget(this);
        Client.EventReceived += e => Events.Add(e);
    }

    public RealtimeClient Client { get; }

    public AppSettings Settings { get; }

    public IReadOnlyList<string> Log => log;

    /// <summary>
    /// Received events are kept here and leave no line in the log.
    /// </summary>
    public List<EventData> Events { get; } = new();

    public List<Table> RoomChanges { get; } = new();

    /// <summary>Local actor number, player count and room properties as seen inside the joined-room callback.</summary>
    public (int Actor, int Players, Table Properties)? AtJoined { get; private set; }

    public int Actor => Client.LocalPlayer.ActorNumber;

    public void Connect()
    {
        Assert.True(Client.ConnectUsingSettings(Settings));
        // Disconnected also ends the wait, so a failed connection shows up as a wrong state
        // straight away instead of as a timeout.
        Loopback.Until(() => Client.State is ClientState.ConnectedToMaster or ClientState.Disconnected, this);
        Assert.Equal(ClientState.ConnectedToMaster, Client.State);
    }

    /// <summary>What the host does: join, and create the room when it does not exist.</summary>
    public void JoinOrCreate(string room, RoomOptions options)
    {
        Assert.True(Client.JoinRoom(room));
        // The join is decided when the state leaves Joining. If the client is not in the room by
        // then, the join was refused, and the room is created; the log keeps the "join failed"
        // line.
        Loopback.Until(() => Client.State != ClientState.Joining, this);
        if (Client.InRoom)
            return;
        Assert.True(Client.CreateRoom(room, options));
        Loopback.Until(() => Client.InRoom, this);
    }

    /// <summary>
    /// Meant for joins that must succeed: a refusal does not end the wait, which then runs into its
    /// time limit.
    /// </summary>
    public void Join(string room)
    {
        Assert.True(Client.JoinRoom(room));
        Loopback.Until(() => Client.InRoom, this);
    }

    /// <summary>
    /// Empties just the log; Events, RoomChanges and AtJoined keep what they hold.
    /// </summary>
    public void Clear() => log.Clear();

    public void Dispose() => Client.Dispose();

    public override string ToString() => $"{Settings.UserId}: {string.Join(" | ", log)}";

    void IConnectionCallbacks.OnConnected() => log.Add("connected");

    void IConnectionCallbacks.OnConnectedToMaster() => log.Add("connected to master");

    void IConnectionCallbacks.OnDisconnected(DisconnectCause cause) => log.Add($"disconnected: {cause}");

    void IMatchmakingCallbacks.OnCreatedRoom() => log.Add("created room");

    void IMatchmakingCallbacks.OnCreateRoomFailed(short returnCode, string message) => log.Add($"create failed {returnCode}: {message}");

    void IMatchmakingCallbacks.OnJoinedRoom()
    {
        var room = Client.CurrentRoom!;
        // The table is copied so that later property updates do not change what was recorded at
        // this moment.
        AtJoined = (Actor, room.Players.Count, new Table(room.CustomProperties));
        log.Add("joined room");
    }

    void IMatchmakingCallbacks.OnJoinRoomFailed(short returnCode, string message) => log.Add($"join failed {returnCode}: {message}");

    void IMatchmakingCallbacks.OnLeftRoom() => log.Add("left room");

    void IInRoomCallbacks.OnPlayerEnteredRoom(Player newPlayer) => log.Add($"entered #{newPlayer.ActorNumber}");

    /// <summary>
    /// Tells a member that may still return, marked "inactive", from one that is gone for good. The
    /// same player can produce both lines, first the inactive one.
    /// </summary>
    void IInRoomCallbacks.OnPlayerLeftRoom(Player otherPlayer) =>
        log.Add($"left #{otherPlayer.ActorNumber}{(otherPlayer.IsInactive ? " inactive" : "")}");

    void IInRoomCallbacks.OnRoomPropertiesUpdate(Table propertiesThatChanged)
    {
        RoomChanges.Add(propertiesThatChanged);
        log.Add($"room properties {string.Join(",", propertiesThatChanged.Keys)}");
    }

    void IInRoomCallbacks.OnPlayerPropertiesUpdate(Player targetPlayer, Table changedProps) =>
        log.Add($"player properties #{targetPlayer.ActorNumber} {string.Join(",", changedProps.Keys)}");
}
