using System.Collections.Concurrent;
using System.Numerics;
using Platform.Realtime;
using Platform.Realtime.Chat;
using Quenlix.Core.Logging;

namespace Peers.Guests;

/// <summary>
/// A simulated guest on the realtime room client and chat client: joins a room, sets its player
/// properties, raises events, sends remote calls and chat, leaves or drops. Its clients are serviced on a
/// thread of its own; every operation is handed to that thread and completes when the client took it.
/// </summary>
public sealed class GuestSimulator : IAsyncDisposable, IConnectionCallbacks, IMatchmakingCallbacks, IInRoomCallbacks, IChatClientListener
{
    // Event code and keys of the member-state event that guests send to the host.
    private const byte SyncEventCode = 0;

    private readonly GuestOptions options;
    private readonly RealtimeClient client = new();
    private readonly ChatClient chat;
    private readonly GuestCalls calls;
    private readonly Dictionary<int, RemoteCallView> views = new();
    private readonly ConcurrentQueue<Action> work = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly object gate = new();
    private readonly List<EventData> events = new();
    private readonly List<ReceivedCall> received = new();
    private readonly List<(string Sender, object? Message)> chatMessages = new();
    private IReadOnlyList<(int Actor, bool Inactive)> members = [];
    private Table roomProperties = new();
    private readonly Thread thread;
    private volatile bool running = true;
    private TaskCompletionSource? connecting;
    private TaskCompletionSource<(short Code, string Message)?>? joining;
    private TaskCompletionSource? leaving;
    private TaskCompletionSource? chatReady;

    private GuestSimulator(GuestOptions options)
    {
        this.options = options;
        chat = new ChatClient(this);
        calls = new GuestCalls(Record);
        views[options.TourViewId] = new RemoteCallView(client, options.TourViewId, calls);
        views[options.ManagerViewId] = new RemoteCallView(client, options.ManagerViewId, calls);
        client.AddCallbackTarget(this);
        client.EventReceived += e =>
        {
            lock (gate)
                events.Add(e);
        };
        thread = new Thread(Pump) { IsBackground = true, Name = $"Guest {options.Name}" };
        thread.Start();
    }

    public string Name => options.Name;

    /// <summary>The actor number in the room; -1 when not in one.</summary>
    public int ActorNumber { get; private set; } = -1;

    /// <summary>The tour state as the host's tour calls set it.</summary>
    public string TourState => calls.TourState;

    public IReadOnlyList<EventData> Events
    {
        get { lock (gate) return events.ToList(); }
    }

    public IReadOnlyList<ReceivedCall> Calls
    {
        get { lock (gate) return received.ToList(); }
    }

    public IReadOnlyList<(string Sender, object? Message)> ChatMessages
    {
        get { lock (gate) return chatMessages.ToList(); }
    }

    /// <summary>The room's properties as this guest last saw them.</summary>
    public IReadOnlyDictionary<string, object?> RoomProperties
    {
        get { lock (gate) return roomProperties; }
    }

    /// <summary>The room's members as this guest last saw them, inactive ones included.</summary>
    public IReadOnlyList<(int Actor, bool Inactive)> Members
    {
        get { lock (gate) return members; }
    }

    /// <summary>Connects, joins the room (waiting for it to be created) and, with a chat channel, subscribes to it.</summary>
    public static async Task<GuestSimulator> JoinAsync(GuestOptions options, CancellationToken cancellation = default)
    {
        var guest = new GuestSimulator(options);
        try
        {
            await guest.Step(() => guest.connecting = Started(guest.client.ConnectUsingSettings(guest.SettingsOfGuest()), "connect"), cancellation);
            while (await guest.JoinOnceAsync(c => c.JoinRoom(options.RoomName), cancellation) is { } refused)
            {
                if (refused.Code != ErrorCode.GameDoesNotExist)
                    throw new InvalidOperationException($"Guest {options.Name} could not join {options.RoomName}: {refused.Message}");
                // A create that lost the race to another member's create joins the room next time round.
                if (options.CreateRoom is { } roomOptions && await guest.JoinOnceAsync(c => c.CreateRoom(options.RoomName, roomOptions), cancellation) is null)
                    break;
                await Task.Delay(options.RetryInterval, cancellation);
            }
            if (options.ChatChannel is not null)
                await guest.Step(() => guest.chatReady = Started(guest.chat.Connect(guest.SettingsOfGuest()), "connect the chat"), cancellation);
            return guest;
        }
        catch
        {
            await guest.DisposeAsync();
            throw;
        }
    }

    /// <summary>What a guest application does on arrival: marks itself in the session, tells the host who
    /// it is ("onAvatar") and sends its member state.</summary>
    public Task AnnounceAsync(int guestType = 2, string avatarUrl = "") => Do(() =>
    {
        client.LocalPlayer.SetCustomProperties(new Table { ["inSession"] = true });
        View(options.ManagerViewId).Call("onAvatar", RemoteCallTarget.Others, 0, guestType, 0, Vector3.Zero, avatarUrl, options.Name, 0);
        client.RaiseEvent(SyncEventCode, new Table
        {
            ["data"] = new Table
            {
                ["isWebUser"] = false,
                ["isVideoDisable"] = false,
                ["isMuted"] = false,
                ["isInTourRoom"] = true,
                ["userName"] = options.Name,
                ["isMediaSupported"] = true,
                ["avatarURL"] = avatarUrl,
            },
        }, RaiseEventOptions.Default, SendOptions.SendUnreliable);
    });

    public Task SetPropertiesAsync(Table properties) => Do(() => Require(client.LocalPlayer.SetCustomProperties(properties), "set properties"));

    /// <summary>Writes room properties, as guests' applications write the shared state they own.</summary>
    public Task SetRoomPropertiesAsync(Table properties, WebFlags webFlags = WebFlags.None) =>
        Do(() => Require(client.CurrentRoom?.SetCustomProperties(properties, webFlags) == true, "set room properties"));

    public Task RaiseEventAsync(byte code, object? content, RaiseEventOptions? raiseOptions = null, SendOptions? sendOptions = null) =>
        Do(() => Require(client.RaiseEvent(code, content, raiseOptions ?? RaiseEventOptions.Default, sendOptions ?? SendOptions.SendReliable), "raise an event"));

    public Task CallAsync(int viewId, string method, RemoteCallTarget target, params object?[] arguments) =>
        Do(() => Require(View(viewId).Call(method, target, arguments), "send a remote call"));

    public Task CallAsync(int viewId, string method, int targetActor, params object?[] arguments) => Do(() =>
    {
        var player = client.CurrentRoom?.GetPlayer(targetActor) ?? throw new InvalidOperationException($"Actor {targetActor} is not in the room.");
        Require(View(viewId).Call(method, player, arguments), "send a remote call");
    });

    public Task ChatAsync(string text) => Do(() => Require(options.ChatChannel is { } channel && chat.PublishMessage(channel, text), "chat"));

    /// <summary>Leaves the room for good, then disconnects.</summary>
    public async Task LeaveAsync()
    {
        await Step(() => leaving = Started(client.LeaveRoom(), "leave"), CancellationToken.None);
        await Do(() =>
        {
            client.Disconnect();
            chat.Disconnect();
        });
    }

    /// <summary>Cuts both connections without a word, as a lost network would.</summary>
    public Task DropAsync() => Do(() =>
    {
        client.Drop();
        chat.Disconnect();
    });

    public async ValueTask DisposeAsync()
    {
        if (!running)
            return;
        await Do(() =>
        {
            client.Dispose();
            chat.Disconnect();
        });
        running = false;
        wake.Release();
        thread.Join();
        wake.Dispose();
    }

    void IConnectionCallbacks.OnConnectedToMaster() => connecting?.TrySetResult();

    void IConnectionCallbacks.OnDisconnected(DisconnectCause cause)
    {
        ActorNumber = -1;
        var failure = new InvalidOperationException($"Guest {options.Name} was disconnected ({cause}).");
        connecting?.TrySetException(failure);
        joining?.TrySetException(failure);
        leaving?.TrySetException(failure);
    }

    void IMatchmakingCallbacks.OnJoinedRoom()
    {
        KeepRoomProperties();
        ActorNumber = client.LocalPlayer.ActorNumber;
        joining?.TrySetResult(null);
    }

    void IMatchmakingCallbacks.OnJoinRoomFailed(short returnCode, string message) => joining?.TrySetResult((returnCode, message));

    void IMatchmakingCallbacks.OnCreateRoomFailed(short returnCode, string message) => joining?.TrySetResult((returnCode, message));

    void IMatchmakingCallbacks.OnLeftRoom()
    {
        ActorNumber = -1;
        leaving?.TrySetResult();
    }

    void IInRoomCallbacks.OnRoomPropertiesUpdate(Table propertiesThatChanged) => KeepRoomProperties();

    void IChatClientListener.DebugReturn(EngineLogLevel level, string message) => EngineLog.Write(level, $"Guest {options.Name}: {message}");

    void IChatClientListener.OnConnected() => chat.Subscribe([options.ChatChannel!]);

    void IChatClientListener.OnSubscribed(string[] channels, bool[] results) => chatReady?.TrySetResult();

    void IChatClientListener.OnGetMessages(string channelName, string[] senders, object?[] messages)
    {
        lock (gate)
            chatMessages.AddRange(senders.Zip(messages));
    }

    void IChatClientListener.OnDisconnected(DisconnectCause cause) =>
        chatReady?.TrySetException(new InvalidOperationException($"Guest {options.Name}'s chat was disconnected ({cause})."));

    private static TaskCompletionSource Started(bool accepted, string what) =>
        accepted ? new TaskCompletionSource() : throw new InvalidOperationException($"The client refused to {what}.");

    private static void Require(bool accepted, string what)
    {
        if (!accepted)
            throw new InvalidOperationException($"The client refused to {what}; is the guest in the room?");
    }

    /// <summary>The guest's end of a view; only the host's two views receive anything.</summary>
    private RemoteCallView View(int viewId)
    {
        if (!views.TryGetValue(viewId, out var view))
            views[viewId] = view = new RemoteCallView(client, viewId, this);
        return view;
    }

    private AppSettings SettingsOfGuest() => options.Settings with { UserId = options.Settings.UserId ?? options.Name };

    /// <summary>Joins or creates the room; none when in it, else the refusal.</summary>
    private async Task<(short Code, string Message)?> JoinOnceAsync(Func<RealtimeClient, bool> join, CancellationToken cancellation)
    {
        TaskCompletionSource<(short Code, string Message)?>? started = null;
        await Do(() =>
        {
            joining = started = new TaskCompletionSource<(short, string)?>();
            if (!join(client))
                throw new InvalidOperationException($"The client refused to join {options.RoomName}.");
        });
        return await started!.Task.WaitAsync(options.Timeout, cancellation);
    }

    /// <summary>Starts an operation on the guest's thread and waits for the callback that ends it.</summary>
    private async Task Step(Func<TaskCompletionSource> start, CancellationToken cancellation)
    {
        TaskCompletionSource? started = null;
        await Do(() => started = start());
        await started!.Task.WaitAsync(options.Timeout, cancellation);
    }

    private Task Do(Action action)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Enqueue(() =>
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        wake.Release();
        return done.Task;
    }

    private void KeepRoomProperties()
    {
        var properties = new Table(client.CurrentRoom!.CustomProperties);
        lock (gate)
            roomProperties = properties;
    }

    private void Record(ReceivedCall call)
    {
        lock (gate)
            received.Add(call);
    }

    private void Pump()
    {
        while (running)
        {
            while (work.TryDequeue(out var action))
                action();
            client.Service();
            chat.Service();
            var seen = client.CurrentRoom?.Players.Select(p => (p.ActorNumber, p.IsInactive)).ToList() ?? [];
            lock (gate)
                members = seen;
            wake.Wait(5);
        }
    }
}
