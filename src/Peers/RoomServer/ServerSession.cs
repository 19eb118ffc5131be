using System.Net.WebSockets;
using Platform.Realtime.Protocol;
using Quenlix.Core.Logging;

namespace Peers.RoomServer;

/// <summary>
/// One client connection of the server. Frames are handled one at a time under the server's lock; a
/// frame that cannot be read or breaks the protocol closes this connection only, with the reason logged.
/// </summary>
internal abstract class ServerSession
{
    private static int lastId;

    private readonly FramedSocket socket;
    private readonly string kind;

    protected ServerSession(RealtimeServer server, WebSocket webSocket, string kind)
    {
        Server = server;
        this.kind = kind;
        socket = new FramedSocket(webSocket, new FramedSocketOptions
        {
            MaxFrameSize = server.Options.MaxFrameSize,
            IdleTimeout = server.Options.ClientTimeout,
            UnreliableBacklog = server.Options.UnreliableBacklog,
            SendQueueLimit = server.Options.SendQueueLimit,
            Time = server.Options.Time,
        });
    }

    public int Id { get; } = Interlocked.Increment(ref lastId);

    /// <summary>Set once the client has authenticated.</summary>
    public string? UserId { get; protected set; }

    protected RealtimeServer Server { get; }

    public async Task RunAsync()
    {
        var closure = await socket.RunAsync(Receive);
        if (closure.Kind is SocketClosureKind.ClosedLocally or SocketClosureKind.TimedOut or SocketClosureKind.FellBehind)
        {
            bool refused = closure.Status is WebSocketCloseStatus.ProtocolError or WebSocketCloseStatus.InvalidPayloadData
                or WebSocketCloseStatus.MessageTooBig or WebSocketCloseStatus.InvalidMessageType or WebSocketCloseStatus.InternalServerError
                || closure.Kind is SocketClosureKind.TimedOut or SocketClosureKind.FellBehind;
            EngineLog.Write(refused ? EngineLogLevel.Warning : EngineLogLevel.Info,
                $"{kind} server closed connection {Id} ({UserId ?? "not authenticated"}): {closure.Reason}");
        }
        lock (Server.Gate)
            Ended();
    }

    public bool Send(byte[] frame, bool reliable = true) => socket.Send(frame, reliable);

    public void Close(WebSocketCloseStatus status, string reason) => socket.Close(status, reason);

    /// <summary>Cuts the connection without a close handshake.</summary>
    public void Abort(string reason) => socket.Abort(SocketClosureKind.ClosedLocally, reason);

    /// <summary>Handles one frame; throws <see cref="InvalidDataException"/> for anything the protocol does not allow.</summary>
    protected abstract void Handle(WireReader reader);

    /// <summary>The connection is gone; runs under the server's lock.</summary>
    protected abstract void Ended();

    private void Receive(byte[] frame)
    {
        if (Server.IsFrozen)
            return;
        try
        {
            var reader = new WireReader(frame);
            lock (Server.Gate)
                Handle(reader);
        }
        catch (InvalidDataException e)
        {
            Close(WebSocketCloseStatus.ProtocolError, e.Message);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{kind} server failed on a frame of connection {Id}");
            Close(WebSocketCloseStatus.InternalServerError, "The server failed on this frame.");
        }
    }
}
