using System.Net;
using System.Net.WebSockets;
using Platform.Realtime.Protocol;
using Quenlix.Core.Network;

namespace Platform.Realtime;

/// <summary>
/// One connection of a client to the service: opens the WebSocket (TLS checked against the settings'
/// trust anchors, through the settings' proxy), sends its first frame, then hands everything that happens
/// to the sink from background threads: <see cref="Opened"/>, each frame, and the closure last.
/// </summary>
internal sealed class ClientConnection
{
    /// <summary>Given to the sink once the WebSocket is open.</summary>
    public static readonly object Opened = new();

    /// <summary>
    /// Above what the service lets a room hold (its properties are capped well below), so that joining
    /// a full room still fits one frame.
    /// </summary>
    public const int MaxFrameSize = 1024 * 1024;

    private readonly object gate = new();
    private readonly CancellationTokenSource connecting = new();
    private readonly Action<ClientConnection, object> sink;
    private FramedSocket? socket;
    private bool closeRequested;

    private ClientConnection(Action<ClientConnection, object> sink) => this.sink = sink;

    public static ClientConnection Start(AppSettings settings, string path, byte[] firstFrame, byte[] pingFrame, TimeProvider time, Action<ClientConnection, object> sink)
    {
        var connection = new ClientConnection(sink);
        _ = Task.Run(() => connection.RunAsync(settings, path, firstFrame, pingFrame, time));
        return connection;
    }

    public static Uri Address(AppSettings settings, string path)
    {
        var scheme = settings.Protocol == ConnectionProtocol.WebSocketSecure ? "wss" : "ws";
        return new UriBuilder(scheme, settings.Server, settings.Port, path).Uri;
    }

    /// <summary>False before the connection is open or once it is closing.</summary>
    public bool Send(byte[] frame, bool reliable = true)
    {
        lock (gate)
            return socket?.Send(frame, reliable) ?? false;
    }

    /// <summary>Closes politely, or stops a connect that is still under way.</summary>
    public void Close()
    {
        lock (gate)
        {
            closeRequested = true;
            socket?.Close(WebSocketCloseStatus.NormalClosure, "Disconnect");
        }
        connecting.Cancel();
    }

    /// <summary>Cuts the connection without a word, as a lost network would.</summary>
    public void Abort()
    {
        lock (gate)
        {
            closeRequested = true;
            socket?.Abort(SocketClosureKind.ClosedLocally, "Dropped");
        }
        connecting.Cancel();
    }

    private async Task RunAsync(AppSettings settings, string path, byte[] firstFrame, byte[] pingFrame, TimeProvider time)
    {
        using var handler = CreateHandler(settings);
        using var invoker = new HttpMessageInvoker(handler);
        using var webSocket = new ClientWebSocket();
        webSocket.Options.KeepAliveInterval = TimeSpan.Zero;
        try
        {
            using var timeout = new CancellationTokenSource(settings.DisconnectTimeout, time);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, connecting.Token);
            await webSocket.ConnectAsync(Address(settings, path), invoker, linked.Token);
        }
        catch (Exception e) when (e is WebSocketException or HttpRequestException or OperationCanceledException or IOException)
        {
            bool closed;
            lock (gate)
                closed = closeRequested;
            sink(this, closed
                ? new SocketClosure(SocketClosureKind.ClosedLocally, WebSocketCloseStatus.NormalClosure, "Disconnect")
                : new SocketClosure(SocketClosureKind.Failed, null, Describe(e)));
            return;
        }
        var framed = new FramedSocket(webSocket, new FramedSocketOptions
        {
            MaxFrameSize = MaxFrameSize,
            IdleTimeout = settings.DisconnectTimeout,
            PingFrame = pingFrame,
            PingInterval = settings.KeepAliveInterval,
            Time = time,
        });
        lock (gate)
        {
            socket = framed;
            framed.Send(firstFrame);
            if (closeRequested)
                framed.Close(WebSocketCloseStatus.NormalClosure, "Disconnect");
        }
        sink(this, Opened);
        var closure = await framed.RunAsync(frame => sink(this, frame));
        sink(this, closure);
    }

    private static SocketsHttpHandler CreateHandler(AppSettings settings)
    {
        var handler = new SocketsHttpHandler { UseProxy = settings.ProxyServer is not null };
        if (settings.ProxyServer is { } proxy)
            handler.Proxy = new WebProxy(new Uri("http://" + proxy));
        settings.Trust.ApplyTo(handler.SslOptions);
        return handler;
    }

    private static string Describe(Exception e)
    {
        var messages = new List<string>();
        for (var inner = e; inner is not null; inner = inner.InnerException)
            messages.Add(inner.Message);
        return string.Join(" ", messages.Distinct());
    }
}
