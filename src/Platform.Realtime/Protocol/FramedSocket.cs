using System.Buffers;
using System.Net.WebSockets;

namespace Platform.Realtime.Protocol;

/// <summary>
/// One WebSocket that carries whole binary frames, used by both ends of the service: a receive loop
/// with a size limit, one sender that writes queued frames in order from a bounded queue, an idle
/// watchdog (with optional pings), and a close that carries its reason. Text frames and oversized frames
/// close the socket; a queue that outgrows its limit cuts it, since the other side is not reading.
/// </summary>
public sealed class FramedSocket
{
    // How long a close handshake may take before the connection is cut; wall-clock, as it guards the socket.
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    // An oversized frame is counted up to this many times the limit before the socket is closed anyway.
    private const int OversizedCountLimit = 64;

    private readonly WebSocket socket;
    private readonly FramedSocketOptions options;
    private readonly object gate = new();
    private readonly LinkedList<byte[]> queue = new();
    private readonly Queue<LinkedListNode<byte[]>> unreliable = new();
    private readonly SemaphoreSlim queued = new(0);
    private SocketClosure? closure;
    private bool closeRequested;
    private bool queueCompleted;
    private long queuedBytes;
    private long lastReceived;

    public FramedSocket(WebSocket socket, FramedSocketOptions options)
    {
        this.socket = socket;
        this.options = options;
    }

    /// <summary>
    /// Runs until the socket ends and tells how; <paramref name="onFrame"/> gets every frame in order on
    /// the receiving thread.
    /// </summary>
    public async Task<SocketClosure> RunAsync(Action<byte[]> onFrame)
    {
        Interlocked.Exchange(ref lastReceived, options.Time.GetTimestamp());
        var period = options.PingFrame is null ? options.IdleTimeout / 4 : options.PingInterval;
        using var watchdog = options.Time.CreateTimer(_ => Watch(), null, period, period);
        var sending = Task.Run(SendLoopAsync);
        try
        {
            await ReceiveLoopAsync(onFrame);
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            End(new SocketClosure(SocketClosureKind.Failed, null, e.Message));
        }
        CompleteQueue();
        await Task.WhenAny(sending, Task.Delay(CloseGrace));
        socket.Abort();
        await sending;
        lock (gate)
            return closure!;
    }

    /// <summary>
    /// Queues a frame; false when the socket is closing or the frame was not queued. An unreliable frame
    /// pushes out the oldest waiting unreliable one when the unreliable backlog is full, and is dropped
    /// when it would take the queue past its limit; a reliable one that would cuts the connection.
    /// </summary>
    public bool Send(byte[] frame, bool reliable = true)
    {
        bool overflowed = false;
        lock (gate)
        {
            if (queueCompleted)
                return false;
            if (!reliable && unreliable.Count > 0 && unreliable.Count >= options.UnreliableBacklog)
                DropOldestUnreliable();
            if (queuedBytes + frame.Length > options.SendQueueLimit)
            {
                if (!reliable)
                    return false;
                closure ??= new SocketClosure(SocketClosureKind.FellBehind, null,
                    $"More than {options.SendQueueLimit} bytes waited to be sent; the other side is not reading.");
                queueCompleted = overflowed = true;
            }
            else
            {
                var node = queue.AddLast(frame);
                queuedBytes += frame.Length;
                if (!reliable)
                    unreliable.Enqueue(node);
            }
        }
        if (overflowed)
        {
            socket.Abort();
            queued.Release();
            return false;
        }
        queued.Release();
        return true;
    }

    /// <summary>Sends what is queued, then a close with this status and reason; the first reason given is kept.</summary>
    public void Close(WebSocketCloseStatus status, string reason)
    {
        lock (gate)
        {
            if (closeRequested)
                return;
            closeRequested = true;
            closure ??= new SocketClosure(SocketClosureKind.ClosedLocally, status, reason);
        }
        CompleteQueue();
        _ = Task.Delay(CloseGrace).ContinueWith(_ => socket.Abort(), TaskScheduler.Default);
    }

    /// <summary>Cuts the connection without a close handshake.</summary>
    public void Abort(SocketClosureKind kind, string reason)
    {
        End(new SocketClosure(kind, null, reason));
        socket.Abort();
    }

    private async Task ReceiveLoopAsync(Action<byte[]> onFrame)
    {
        var buffer = new byte[16 * 1024];
        var message = new ArrayBufferWriter<byte>();
        long oversized = -1; // the size so far of a frame over the limit, counted while it is skipped
        while (true)
        {
            var result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer), CancellationToken.None);
            Interlocked.Exchange(ref lastReceived, options.Time.GetTimestamp());
            if (result.MessageType == WebSocketMessageType.Close)
            {
                End(new SocketClosure(SocketClosureKind.ClosedByPeer, result.CloseStatus, result.CloseStatusDescription ?? ""));
                return;
            }
            bool closing;
            lock (gate)
                closing = closeRequested;
            if (closing)
                continue; // waiting for the other side's close; what it still sends is dropped
            if (result.MessageType == WebSocketMessageType.Text)
            {
                Close(WebSocketCloseStatus.InvalidMessageType, "Text frames are not accepted.");
                continue;
            }
            if (oversized >= 0 || message.WrittenCount + result.Count > options.MaxFrameSize)
            {
                // Read to the frame's end so that its size can be told, though never without end.
                oversized = (oversized < 0 ? message.WrittenCount : oversized) + result.Count;
                message.ResetWrittenCount();
                bool endless = oversized > OversizedCountLimit * (long)options.MaxFrameSize;
                if (result.EndOfMessage || endless)
                    Close(WebSocketCloseStatus.MessageTooBig, $"A frame of {(endless ? "more than " : "")}{oversized} bytes is larger than {options.MaxFrameSize} bytes.");
                continue;
            }
            message.Write(buffer.AsSpan(0, result.Count));
            if (result.EndOfMessage)
            {
                var frame = message.WrittenSpan.ToArray();
                message.ResetWrittenCount();
                onFrame(frame);
            }
        }
    }

    private async Task SendLoopAsync()
    {
        try
        {
            while (await NextAsync() is { } frame)
                await socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
            SocketClosure? ended;
            lock (gate)
                ended = closure;
            if (ended is { Kind: SocketClosureKind.ClosedLocally, Status: { } status } && socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(status, ended.Reason, CancellationToken.None);
            else if (socket.State == WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            End(new SocketClosure(SocketClosureKind.Failed, null, e.Message));
            socket.Abort();
        }
    }

    /// <summary>The next frame to write, or none once the queue is completed and written.</summary>
    private async Task<byte[]?> NextAsync()
    {
        while (true)
        {
            await queued.WaitAsync();
            lock (gate)
            {
                if (queue.First is { } first)
                {
                    queue.RemoveFirst();
                    queuedBytes -= first.Value.Length;
                    while (unreliable.TryPeek(out var sent) && sent.List is null)
                        unreliable.Dequeue();
                    return first.Value;
                }
                if (queueCompleted)
                    return null;
            }
        }
    }

    /// <summary>The index holds only frames still waiting, oldest first: the sender prunes what it takes.</summary>
    private void DropOldestUnreliable()
    {
        var oldest = unreliable.Dequeue();
        queue.Remove(oldest);
        queuedBytes -= oldest.Value.Length;
    }

    private void CompleteQueue()
    {
        lock (gate)
            queueCompleted = true;
        queued.Release();
    }

    private void Watch()
    {
        if (options.Time.GetElapsedTime(Interlocked.Read(ref lastReceived)) > options.IdleTimeout)
        {
            Abort(SocketClosureKind.TimedOut, $"Nothing was received for {options.IdleTimeout.TotalSeconds:0.###} s.");
            return;
        }
        if (options.PingFrame is { } ping)
            Send(ping);
    }

    private void End(SocketClosure ended)
    {
        lock (gate)
            closure ??= ended;
    }
}
