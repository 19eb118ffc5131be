/*
 * Speaks the room server's WebSocket protocol with no checks of its own, so a test can send frames
 * the server must refuse or leave its answers unread. ConnectAsync is the only way to get an
 * instance, which is then already connected; Authenticate and Join only build frames, which
 * SendAsync sends. Receiving fills one shared buffer, so one read must end before the next begins.
 */
using System.Net.WebSockets;
using Peers.RoomServer;
using Platform.Realtime.Protocol;

namespace Peers.Tests.RoomServer;

/// <summary>A bare WebSocket to the room server that sends whatever it is given.</summary>
internal sealed class RawClient : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly ClientWebSocket socket = new();
    private readonly byte[] buffer = new byte[1024 * 1024];

    private RawClient()
    {
    }

    public static async Task<RawClient> ConnectAsync(RealtimeServer server)
    {
        var client = new RawClient();
        await client.socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{Endpoints.Realtime}"), CancellationToken.None);
        return client;
    }

    public static byte[] Authenticate(string userId)
    {
        var frame = new WireWriter((byte)OperationCode.Authenticate);
        frame.WriteString("test-app");
        frame.WriteString("1.0");
        frame.WriteString("");
        frame.WriteString(userId);
        return frame.ToArray();
    }

    public static byte[] Join(string room)
    {
        var frame = new WireWriter((byte)OperationCode.JoinRoom);
        frame.WriteString(room);
        frame.WriteBool(false);
        return frame.ToArray();
    }

    public Task SendAsync(byte[] frame, WebSocketMessageType type = WebSocketMessageType.Binary) =>
        socket.SendAsync(frame, type, endOfMessage: true, CancellationToken.None);

    /// <summary>The next frame, or none when the server closed.</summary>
    public async Task<byte[]?> ReceiveAsync()
    {
        // One bound covers the whole frame, however many pieces it comes in; when it runs out, the
        // read throws an OperationCanceledException.
        using var timeout = new CancellationTokenSource(Bound);
        int length = 0;
        while (true)
        {
            // Each piece lands behind the bytes already held: 3000 and then 1096 bytes give one
            // frame of 4096.
            var result = await socket.ReceiveAsync(buffer.AsMemory(length), timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close)
                return null;
            length += result.Count;
            if (result.EndOfMessage)
                return buffer[..length];
        }
    }

    /// <summary>Reads until the server's close and gives its status and reason.</summary>
    public async Task<(WebSocketCloseStatus? Status, string? Reason)> ClosedAsync()
    {
        // Frames sent ahead of the close are read and dropped, each under a bound of its own.
        while (await ReceiveAsync() is not null)
        {
        }
        // Answers the server's close to complete the handshake; status and reason were set when
        // its close frame arrived.
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        return (socket.CloseStatus, socket.CloseStatusDescription);
    }

    public void Dispose() => socket.Dispose();
}
