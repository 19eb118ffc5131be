/*
 * Carries one client from accepted socket to cleanup: RunAsync reassembles incoming messages and
 * hands each binary one to Handle, which answers heartbeats, hosts or leaves a room, joins rooms
 * as a guest or routes data. Whatever goes back to the client is queued by Send and written by
 * SendLoopAsync alone, so frames leave in queue order and two sends never overlap on the socket.
 * When receiving ends, RunAsync gives up the hosted room and the joined connections, then
 * completes the queue and waits for the send loop.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;

namespace Peers.MediaServer;

/// <summary>
/// One client of the media server's signalling WebSocket. It may listen on one room; it then receives
/// the room's guests as connections and the server's own messages from the server's connection. It may
/// also connect to rooms as a guest, each connection under an id it chooses, reaching the room's host.
/// Malformed frames are logged and dropped; the client stays.
/// </summary>
internal sealed class SignalingSession
{
    private const int MaxFrameBytes = 1024 * 1024;

    private readonly MediaServer server;
    private readonly WebSocket socket;
    /// <summary>
    /// Unbounded, so Send never waits for a slow client. SingleReader holds because only
    /// SendLoopAsync reads it.
    /// </summary>
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Keyed by the id this client chose. An entry can be ended by the client, by the host through
    /// Dropped, or by the cleanup in RunAsync; whichever wins TryRemove does the follow-up, so it
    /// happens once.
    /// </summary>
    private readonly ConcurrentDictionary<ConnectionId, (MediaRoom Room, RemoteGuest Guest)> joined = new();
    /// <summary>
    /// The room this client hosts, or null while it hosts none; independent of the rooms it has
    /// joined as a guest.
    /// </summary>
    private MediaRoom? room;

    public SignalingSession(MediaServer server, WebSocket socket)
    {
        this.server = server;
        this.socket = socket;
    }

    /// <summary>
    /// Once RunAsync has completed the queue, TryWrite returns false and the frame is silently
    /// discarded.
    /// </summary>
    public void Send(byte[] frame) => outgoing.Writer.TryWrite(frame);

    public void LeaveRoom() => room = null;

    /// <summary>The host ended this client's connection <paramref name="id"/>: the client is told.</summary>
    public void Dropped(ConnectionId id)
    {
        // An id the client has already given up is no longer here, so no second notice goes out.
        if (joined.TryRemove(id, out _))
            Send(SignalingFrame.Encode(NetEventType.Disconnected, id));
    }

    public async Task RunAsync(CancellationToken stopping)
    {
        var sending = SendLoopAsync(stopping);
        try
        {
            var buffer = new byte[64 * 1024];
            using var message = new MemoryStream();
            while (!stopping.IsCancellationRequested)
            {
                var result = await socket.ReceiveAsync(buffer, stopping).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                    break;
                message.Write(buffer, 0, result.Count);
                // Checked on the bytes gathered so far, before the end of the message is known, so
                // a message in many fragments cannot grow without bound. Exactly 1,048,576 bytes
                // still pass; one more ends the session.
                if (message.Length > MaxFrameBytes)
                {
                    EngineLog.Warning($"Media server: a frame over {MaxFrameBytes} bytes; client closed.");
                    break;
                }
                // One message may take several reads: 150,000 bytes need at least three with this
                // 64 KiB buffer, and only the last has EndOfMessage set.
                if (!result.EndOfMessage)
                    continue;
                var frame = message.ToArray();
                // Also moves the write position back to 0, so the next message starts clean; the
                // frame is already a copy.
                message.SetLength(0);
                if (result.MessageType == WebSocketMessageType.Binary)
                    Handle(frame);
                else
                    EngineLog.Warning("Media server: a text frame dropped.");
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
        finally
        {
            // Reached on a close frame, an oversized message, a socket error or cancellation
            // alike, so rooms do not keep a client that has gone.
            room?.RemoveHost(this);
            foreach (var id in joined.Keys)
            {
                if (joined.TryRemove(id, out var guest))
                    guest.Room.Leave(guest.Guest);
            }
            // Completing the queue lets the send loop write what is still queued and then close;
            // without it the await below would hang on a healthy socket.
            outgoing.Writer.TryComplete();
            await sending.ConfigureAwait(false);
        }
    }

    private void Handle(byte[] frame)
    {
        if (SignalingFrame.IsHeartbeat(frame))
        {
            Send(SignalingFrame.Heartbeat);
            return;
        }
        if (!SignalingFrame.TryDecode(frame, out var evt))
        {
            EngineLog.Warning($"Media server: malformed signalling frame of {frame.Length} bytes dropped.");
            return;
        }
        switch (evt.Type)
        {
            case NetEventType.ServerInitialized when !string.IsNullOrWhiteSpace(evt.Info):
                // Leaves the earlier room first, so a session hosts at most one. A blank room name
                // fails the case guard and ends in the default branch.
                room?.RemoveHost(this);
                room = server.Room(evt.Info);
                room.SetHost(this);
                server.OnListening(room.Name);
                break;
            case NetEventType.ServerClosed:
                room?.RemoveHost(this);
                room = null;
                break;
            case NetEventType.NewConnection:
                Join(evt.ConnectionId, evt.Info);
                break;
            // Order matters: an id this client joined with is its own guest connection, and only
            // other ids fall through to the next case, where they mean a guest of the hosted room.
            case NetEventType.Disconnected when joined.TryRemove(evt.ConnectionId, out var left):
                left.Room.Leave(left.Guest);
                break;
            case NetEventType.Disconnected:
                // With no hosted room the result is null, which also counts as not true and is
                // only logged.
                if (room?.Disconnect(evt.ConnectionId) != true)
                    EngineLog.Info($"Media server: the host dropped the signalling of connection {evt.ConnectionId}.");
                break;
            case NetEventType.ReliableMessageReceived:
            case NetEventType.UnreliableMessageReceived:
                Route(evt.Type, evt.ConnectionId, evt.MessageData!);
                break;
            default:
                EngineLog.Warning($"Media server: unexpected {evt.Type} dropped.");
                break;
        }
    }

    private void Join(ConnectionId id, string? roomName)
    {
        string? refusal = string.IsNullOrWhiteSpace(roomName) ? "A room name is needed."
            : joined.ContainsKey(id) ? $"Connection {id} is in use."
            : null;
        if (refusal is null)
        {
            var target = server.Room(roomName!);
            if (target.Join(this, id) is { } guest)
            {
                // Stored under the client's own id, by which later frames refer to this
                // connection; the log line below uses the guest's id instead.
                joined[id] = (target, guest);
                Send(SignalingFrame.Encode(NetEventType.NewConnection, id));
                EngineLog.Info($"Media server: a guest joined room {target.Name} as connection {guest.Id}.");
                return;
            }
            refusal = $"No host listens on room {target.Name}.";
        }
        // Each refusal ends here and carries the requested id, so the client can tell which
        // attempt failed.
        Send(SignalingFrame.Encode(NetEventType.ConnectionFailed, id, refusal));
    }

    private void Route(NetEventType type, ConnectionId to, byte[] data)
    {
        // Joined ids are looked up before the hosted room, so if an id could mean either, the data
        // goes to the joined room's host.
        if (joined.TryGetValue(to, out var guest))
        {
            guest.Room.FromGuest(guest.Guest, type, data);
            return;
        }
        if (room is null)
            return;
        if (to == MediaServer.ServerConnectionId)
        {
            // UTF-16 takes two bytes per code unit: 6 bytes decode to 3, while an odd length is
            // ignored.
            if (data.Length % 2 == 0)
                server.OnHostMessage(room.Name, Encoding.Unicode.GetString(data));
            return;
        }
        room.ToGuest(to, type, data);
    }

    private async Task SendLoopAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync(stopping).ConfigureAwait(false))
                await socket.SendAsync(frame, WebSocketMessageType.Binary, true, stopping).ConfigureAwait(false);
            // Open means this side ends first, CloseReceived that the client already sent its
            // close; in other states no close frame is sent.
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", stopping).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
    }
}
