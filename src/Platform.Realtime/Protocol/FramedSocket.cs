using System.Buffers;
using System.Net.WebSockets;
using System.Threading.Channels;

namespace Platform.Realtime.Protocol;

/// <summary>
/// One WebSocket that carries whole binary frames, used by both ends of the service: a receive loop
/// with a size limit, one sender that writes queued frames in order, an idle watchdog (with optional
/// pings), and a close that carries its reason. Text frames and oversized frames close the socket.
/// </summary>
public sealed class FramedSocket
{
    // How long a close handshake may take before the connection is cut; wall-clock, as it guards the socket.
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    private readonly WebSocket socket;
    private readonly FramedSocketOptions options;
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly object gate = new();
    private SocketClosure? closure;
    private bool closeRequested;
    private long lastReceived;
    private int pending;

    public FramedSocket(WebSocket socket, FramedSocketOptions options)
    {
        this.socket = socket;
        this.options = options;
    }

    /// <summary>Frames queued and not yet written.</summary>
    public int Pending => Volatile.Read(ref pending);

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
        outgoing.Writer.TryComplete();
        await Task.WhenAny(sending, Task.Delay(CloseGrace));
        socket.Abort();
        await sending;
        lock (gate)
            return closure!;
    }

    /// <summary>Queues a frame; false when the socket is closing, or for an unreliable frame while the queue is backed up.</summary>
    public bool Send(byte[] frame, bool reliable = true)
    {
        if (!reliable && Pending >= options.UnreliableBacklog)
            return false;
        Interlocked.Increment(ref pending);
        if (outgoing.Writer.TryWrite(frame))
            return true;
        Interlocked.Decrement(ref pending);
        return false;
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
        outgoing.Writer.TryComplete();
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
            if (message.WrittenCount + result.Count > options.MaxFrameSize)
            {
                Close(WebSocketCloseStatus.MessageTooBig, $"A frame is larger than {options.MaxFrameSize} bytes.");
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
            await foreach (var frame in outgoing.Reader.ReadAllAsync())
            {
                await socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
                Interlocked.Decrement(ref pending);
            }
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
