using System.Collections.Concurrent;
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Signaling;

/// <summary>
/// The signalling network over one WebSocket to the signalling server. The socket opens with the first
/// request; frames sent before it is open wait for it. Events are queued by the socket's threads and
/// dequeued on the caller's. When the socket closes, the server and every connection are reported closed.
/// </summary>
public class WebsocketNetwork : IBasicNetwork
{
    private const short FirstOutgoingId = 16384;

    private readonly string url;
    private readonly WebsocketNetworkConfig config;
    private readonly ConcurrentQueue<NetworkEvent> events = new();
    private readonly object gate = new();
    private readonly List<byte[]> waiting = new();
    private readonly HashSet<ConnectionId> connections = new();
    private IWebSocketClient? socket;
    private bool open;
    private bool closed;
    private bool listening;
    private volatile bool disposed;
    private short nextOutgoingId = FirstOutgoingId;
    private DateTime lastSent = DateTime.UtcNow;

    public WebsocketNetwork(string url, WebsocketNetworkConfig? config = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        this.url = url;
        this.config = config ?? new WebsocketNetworkConfig();
    }

    /// <summary>Makes the WebSocket of every new network; the library's direct client unless replaced.</summary>
    public static IWebSocketFactory WebSocketFactory { get; set; } = new DefaultWebSocketFactory();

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

    public virtual ConnectionId Connect(string address)
    {
        var id = new ConnectionId(nextOutgoingId);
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
        if (config.HeartbeatInterval <= TimeSpan.Zero || DateTime.UtcNow - lastSent < config.HeartbeatInterval)
            return;
        lock (gate)
        {
            if (!open)
                return;
        }
        Send(SignalingFrame.Heartbeat);
    }

    public virtual bool Dequeue(out NetworkEvent evt) => events.TryDequeue(out evt);

    public virtual void Dispose()
    {
        IWebSocketClient? toClose;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            toClose = socket;
            socket = null;
        }
        toClose?.Dispose();
        GC.SuppressFinalize(this);
    }

    private bool Send(byte[] frame)
    {
        IWebSocketClient? target = null;
        lock (gate)
        {
            if (disposed || closed)
                return false;
            if (socket is null)
                socket = Open();
            if (open)
                target = socket;
            else
                waiting.Add(frame);
        }
        target?.Send(frame);
        lastSent = DateTime.UtcNow;
        return true;
    }

    private IWebSocketClient Open()
    {
        var client = WebSocketFactory.Create();
        client.OnOpen = OnOpen;
        client.OnClose = (code, reason) => OnClosed($"closed ({code} {reason})");
        client.OnError = message =>
        {
            if (!disposed)
                EngineLog.Warning($"Signalling connection to {url} failed: {message}");
        };
        client.OnMessage = OnMessage;
        client.OnTextMessage = _ => EngineLog.Warning("Signalling server sent a text frame; dropped.");
        client.Connect(url);
        return client;
    }

    private void OnOpen()
    {
        List<byte[]> frames;
        IWebSocketClient? target;
        lock (gate)
        {
            open = true;
            frames = waiting.ToList();
            waiting.Clear();
            target = socket;
        }
        foreach (var frame in frames)
            target?.Send(frame);
    }

    private void OnMessage(byte[] frame)
    {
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
