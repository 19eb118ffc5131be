/*
 * Turns requests into frames on one lazily opened WebSocket, and the server's frames into events
 * for Dequeue. Public calls encode a frame and pass it to Send, which opens the socket if there is
 * none, then sends the frame or keeps it until OnOpen flushes the backlog. The socket's callbacks
 * run on other threads and share the socket state, backlog and connection set with callers under
 * one lock. Update must be called regularly, since it alone sends heartbeats and notices a silent
 * server. Once closed, an instance does not reopen, so reconnecting takes a new one.
 */
using System.Collections.Concurrent;
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Signaling;

/// <summary>
/// The signalling network over one WebSocket to the signalling server. The socket opens with the first
/// request; frames sent before it is open wait for it, within a bound: past it the oldest unreliable ones
/// are dropped, and a reliable backlog ends the connection. Events are queued by the socket's threads and
/// dequeued on the caller's. When the socket closes, or the server stays silent past the bound of its
/// heartbeats, the server and every connection are reported closed.
/// </summary>
public class WebsocketNetwork : IBasicNetwork
{
    private const short FirstOutgoingId = 16384;

    /// <summary>Heartbeats a server may leave unanswered before its connection counts as lost.</summary>
    private const int MissedHeartbeatLimit = 3;

    private readonly string url;
    private readonly WebsocketNetworkConfig config;
    private readonly ConcurrentQueue<NetworkEvent> events = new();
    /// <summary>
    /// Guards socket, open, closed, the backlog and connections. Frames are sent and sockets
    /// disposed after it is released, so callbacks that need it are not held up meanwhile.
    /// </summary>
    private readonly object gate = new();
    private readonly List<byte[]> waiting = new();
    /// <summary>
    /// Ids the server announced with NewConnection and has not ended. A Connect still unanswered is
    /// not among them, so a close queues no Disconnected for it.
    /// </summary>
    private readonly HashSet<ConnectionId> connections = new();
    private long waitingBytes;
    private bool droppedUnreliable;
    private volatile string? error;
    private IWebSocketClient? socket;
    private bool open;
    private bool closed;
    private bool listening;
    private volatile bool disposed;
    private short nextOutgoingId = FirstOutgoingId;
    private DateTimeOffset lastSent;
    private DateTimeOffset lastHeartbeat;
    /// <summary>
    /// UTC ticks of the last sign of life. Socket threads write it while Update reads it, hence the
    /// Interlocked access.
    /// </summary>
    private long lastHeardTicks;

    public WebsocketNetwork(string url, WebsocketNetworkConfig? config = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        this.url = url;
        this.config = config ?? new WebsocketNetworkConfig();
        lastSent = this.config.Time.GetUtcNow();
    }

    public string Url => url;

    public virtual void StartServer(string address)
    {
        listening = true;
        Send(SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, address));
    }

    public virtual void StopServer()
    {
        listening = false;
        Send(SignalingFrame.Encode(NetEventType.ServerClosed, ConnectionId.Invalid));
    }

    /// <summary>
    /// Returns the id before the server has answered, even when Send refuses the frame; success or
    /// failure arrives later as an event.
    /// </summary>
    public virtual ConnectionId Connect(string address)
    {
        var id = new ConnectionId(nextOutgoingId);
        // Ids run from 16384 to 32767, then start over; adding 1 to 32767 would overflow to a
        // negative id.
        nextOutgoingId = nextOutgoingId == short.MaxValue ? FirstOutgoingId : (short)(nextOutgoingId + 1);
        Send(SignalingFrame.Encode(NetEventType.NewConnection, id, address));
        return id;
    }

    public virtual void Disconnect(ConnectionId id) => Send(SignalingFrame.Encode(NetEventType.Disconnected, id));

    public virtual bool SendData(ConnectionId id, byte[] data, bool reliable)
    {
        var type = reliable ? NetEventType.ReliableMessageReceived : NetEventType.UnreliableMessageReceived;
        return Send(SignalingFrame.Encode(type, id, data));
    }

    public virtual void Update()
    {
        var interval = config.HeartbeatInterval;
        if (interval <= TimeSpan.Zero)
            return;
        bool isOpen;
        lock (gate)
        {
            // Until a socket exists lastHeardTicks is 0, which would count as centuries of
            // silence.
            if (socket is null || closed || disposed)
                return;
            isOpen = open;
        }
        var now = config.Time.GetUtcNow();
        var heard = now - new DateTimeOffset(Interlocked.Read(ref lastHeardTicks), TimeSpan.Zero);
        var silence = interval * MissedHeartbeatLimit;
        if (heard > silence)
        {
            Lose($"lost: the server was silent for more than {silence.TotalSeconds:0.#} s");
            return;
        }
        // Idle, or talking to a server that says nothing: a heartbeat makes it answer.
        if (isOpen && (now - lastSent >= interval || (heard >= interval && now - lastHeartbeat >= interval)))
        {
            // Limits the second case to one heartbeat per interval instead of one per call. With
            // 10 s, a client that sends constantly but hears nothing sends heartbeats at about 10,
            // 20 and 30 s, and the connection is lost once the silence exceeds 30 s.
            lastHeartbeat = now;
            Send(SignalingFrame.Heartbeat);
        }
    }

    public virtual bool Dequeue(out NetworkEvent evt) => events.TryDequeue(out evt);

    public virtual void Dispose()
    {
        IWebSocketClient? toClose;
        lock (gate)
        {
            if (disposed)
                return;
            // Makes OnClosed return early, so disposing queues no close events; those already
            // queued can still be dequeued.
            disposed = true;
            toClose = socket;
            socket = null;
        }
        toClose?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// True means sent or kept for later, not delivered; false means the network is disposed,
    /// closed or has just overflowed.
    /// </summary>
    private bool Send(byte[] frame)
    {
        IWebSocketClient? target = null;
        bool overflow = false;
        lock (gate)
        {
            if (disposed || closed)
                return false;
            if (socket is null)
                socket = Open();
            if (open)
                target = socket;
            else
                overflow = !Wait(frame);
        }
        if (overflow)
        {
            Lose($"ended: more than {EventWebSocket.MaxBacklogBytes} bytes of reliable messages waited for it to open");
            return false;
        }
        target?.Send(frame);
        lastSent = config.Time.GetUtcNow();
        return true;
    }

    /// <summary>Keeps a frame until the socket opens; false when the reliable ones alone exceed the bound.</summary>
    private bool Wait(byte[] frame)
    {
        waiting.Add(frame);
        waitingBytes += frame.Length;
        while (waitingBytes > EventWebSocket.MaxBacklogBytes)
        {
            // Looks at the type byte, so requests count as reliable too. The search includes the
            // frame just added: if it is the only unreliable one, it is dropped itself and the
            // result is still true.
            int oldest = waiting.FindIndex(f => f[0] == (byte)NetEventType.UnreliableMessageReceived);
            if (oldest < 0)
                return false;
            if (!droppedUnreliable)
                EngineLog.Warning($"Signalling to {url} is not open yet; the oldest unreliable messages are dropped.");
            droppedUnreliable = true;
            waitingBytes -= waiting[oldest].Length;
            waiting.RemoveAt(oldest);
        }
        return true;
    }

    /// <summary>Ends a connection that can no longer be trusted to carry what is sent; reported as a close.</summary>
    private void Lose(string why)
    {
        // Comes before the disposal so that this reason is the one reported; a close raised by
        // disposing the socket then finds closed set and adds nothing.
        OnClosed(why);
        IWebSocketClient? toClose;
        lock (gate)
        {
            toClose = socket;
            socket = null;
        }
        toClose?.Dispose();
    }

    private IWebSocketClient Open()
    {
        // Starts the silence bound at the attempt to connect, so a socket that never opens is also
        // given up by Update.
        Interlocked.Exchange(ref lastHeardTicks, config.Time.GetUtcNow().UtcTicks);
        var client = config.Sockets.Create();
        client.OnOpen = OnOpen;
        // The error is the close's cause: the close reports both, once, to whoever runs the call.
        client.OnClose = (code, reason) => OnClosed(error is { } cause ? $"to {url} failed: {cause}" : $"closed ({code} {reason})");
        // Keeps the first error only, as later ones are often its consequences.
        client.OnError = message => error ??= message;
        client.OnMessage = OnMessage;
        client.OnTextMessage = _ => EngineLog.Warning("Signalling server sent a text frame; dropped.");
        client.Connect(url);
        return client;
    }

    private void OnOpen()
    {
        Interlocked.Exchange(ref lastHeardTicks, config.Time.GetUtcNow().UtcTicks);
        List<byte[]> frames;
        IWebSocketClient? target;
        lock (gate)
        {
            open = true;
            // Copied and cleared under the lock, then sent outside it in the order the frames were
            // queued.
            frames = waiting.ToList();
            waiting.Clear();
            waitingBytes = 0;
            target = socket;
        }
        foreach (var frame in frames)
            target?.Send(frame);
    }

    private void OnMessage(byte[] frame)
    {
        // Stamped before decoding, so heartbeats and malformed frames also prove the server alive.
        Interlocked.Exchange(ref lastHeardTicks, config.Time.GetUtcNow().UtcTicks);
        if (SignalingFrame.IsHeartbeat(frame))
            return;
        if (!SignalingFrame.TryDecode(frame, out var evt))
        {
            EngineLog.Warning($"Malformed signalling frame of {frame.Length} bytes from {url}; dropped.");
            return;
        }
        lock (gate)
        {
            if (evt.Type == NetEventType.NewConnection)
                connections.Add(evt.ConnectionId);
            else if (evt.Type is NetEventType.Disconnected or NetEventType.ConnectionFailed)
                connections.Remove(evt.ConnectionId);
        }
        events.Enqueue(evt);
    }

    /// <summary>
    /// The text completes "Signalling connection ...", as in "closed (1000 bye)". The closed flag
    /// lets only the first caller report: two connections on a listening network give two
    /// Disconnected, one ServerClosed and, last, one FatalError.
    /// </summary>
    private void OnClosed(string why)
    {
        List<ConnectionId> dropped;
        bool wasListening;
        lock (gate)
        {
            if (closed || disposed)
                return;
            closed = true;
            open = false;
            dropped = connections.ToList();
            connections.Clear();
            wasListening = listening;
        }
        foreach (var id in dropped)
            events.Enqueue(new NetworkEvent(NetEventType.Disconnected, id));
        if (wasListening)
            events.Enqueue(new NetworkEvent(NetEventType.ServerClosed, ConnectionId.Invalid, Info: $"Signalling connection {why}"));
        events.Enqueue(new NetworkEvent(NetEventType.FatalError, ConnectionId.Invalid, Info: $"Signalling connection {why}"));
    }
}
