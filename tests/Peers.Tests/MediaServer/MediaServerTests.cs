/*
 * Speaks the signalling protocol to the media server over real web sockets, with the tests playing
 * the conference host, a remote guest or a faulty client. A client becomes the host of a room by
 * sending ServerInitialized with the room's name, and guests reach that host either through
 * AddGuest in the server or by a NewConnection frame from another socket. The helpers read
 * strictly one frame after another and skip nothing, so the order of the reads in a test is also
 * the order of events it demands from the server on that socket.
 */
using System.Net.WebSockets;
using System.Text;
using Platform.WebRTC.Signaling;

namespace Peers.Tests.MediaServer;

public class MediaServerTests
{
    /// <summary>
    /// For guests that only need to be present: the test that uses it expects nothing but
    /// connection events on the hosts' sockets.
    /// </summary>
    private static readonly Peers.MediaServer.GuestOptions NoMedia = new() { SendsAudio = false, SendsVideo = false };

    [Fact]
    public async Task A_client_that_sends_malformed_frames_is_kept_and_still_served()
    {
        await using var server = await Peers.MediaServer.MediaServer.StartAsync();
        using var client = await ConnectAsync(server.Url);

        // Frames that are too short, carry unknown values or are empty, then a text message where
        // binary is expected. None of them may be answered or close the socket, because the first
        // frame read afterwards has to be the heartbeat's echo.
        foreach (var frame in new byte[][] { [1], [200, 1], [77, 0, 0], [3, 0, 0, 0x41], [] })
            await SendAsync(client, frame);
        await client.SendAsync("not binary"u8.ToArray(), WebSocketMessageType.Text, true, default);
        await SendAsync(client, SignalingFrame.Heartbeat);
        await SendAsync(client, SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, "room"));

        // Compared as raw bytes, since the server is expected to send the heartbeat back
        // unchanged.
        Assert.Equal(SignalingFrame.Heartbeat, await ReceiveAsync(client));
        Assert.True(SignalingFrame.TryDecode(await ReceiveAsync(client), out var listening));
        Assert.Equal((NetEventType.ServerInitialized, Peers.MediaServer.MediaServer.ServerConnectionId, "room"),
            (listening.Type, listening.ConnectionId, listening.Info));
        Assert.True(server.HasHost("room"));
    }

    [Fact]
    public async Task A_newer_host_replaces_the_older_and_sees_the_guests_come_and_go()
    {
        await using var server = await Peers.MediaServer.MediaServer.StartAsync();
        using var first = await ConnectAsync(server.Url);
        using var second = await ConnectAsync(server.Url);
        // Added while no host listens on the room, so the server has to keep this guest and
        // announce it to whichever host registers later.
        var early = server.AddGuest("room", NoMedia);

        await SendAsync(first, SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, "room"));
        Assert.Equal(NetEventType.ServerInitialized, (await NextAsync(first)).Type);
        Assert.Equal((NetEventType.NewConnection, early.Id), Of(await NextAsync(first)));
        await SendAsync(second, SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, "room"));

        // The older host is told that its role is over, while the newer one gets the full picture:
        // its own registration, then the guest that was already there. From here on, arrivals and
        // departures are read from the second socket only.
        Assert.Equal(NetEventType.ServerClosed, (await NextAsync(first)).Type);
        Assert.Equal(NetEventType.ServerInitialized, (await NextAsync(second)).Type);
        Assert.Equal((NetEventType.NewConnection, early.Id), Of(await NextAsync(second)));
        var late = server.AddGuest("room", NoMedia);
        Assert.Equal((NetEventType.NewConnection, late.Id), Of(await NextAsync(second)));
        await early.LeaveAsync();
        Assert.Equal((NetEventType.Disconnected, early.Id), Of(await NextAsync(second)));
        Assert.Equal([late], server.Guests("room"));
    }

    [Fact]
    public async Task The_hosts_join_is_recorded_and_answered_and_a_full_session_is_announced()
    {
        await using var server = await Peers.MediaServer.MediaServer.StartAsync();
        // Both values are set before the client registers, because the announcement of the full
        // session is the very next frame after ServerInitialized.
        server.SessionInstanceId = "usid-1";
        server.SessionFull = true;
        using var client = await ConnectAsync(server.Url);
        await SendAsync(client, SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, "room"));
        Assert.Equal(NetEventType.ServerInitialized, (await NextAsync(client)).Type);

        Assert.Equal("""{"type":"DISCONNECT","reason":"MAX_PARTICIPANTS_REACHED"}""", Text(await NextAsync(client)));
        const string join = """{"type":"JOIN","data":{"type":"host"}}""";
        // Addressed to the server's own connection id, not to a guest's, so the server itself
        // answers. The message travels as UTF-16 after one space, yet the record compared at the
        // end holds the bare JSON without that space.
        await SendAsync(client, SignalingFrame.Encode(NetEventType.ReliableMessageReceived, Peers.MediaServer.MediaServer.ServerConnectionId,
            Encoding.Unicode.GetBytes(" " + join)));

        var answer = await NextAsync(client);
        Assert.Equal(Peers.MediaServer.MediaServer.ServerConnectionId, answer.ConnectionId);
        Assert.Equal("""{"type":"SESSION_INFORMATION","usid":"usid-1","uuid":"host-room"}""", Text(answer));
        Assert.Equal([join], server.HostMessages("room"));
    }

    [Fact]
    public async Task A_client_joins_as_a_guest_of_the_listening_host_and_messages_pass_both_ways_until_either_ends()
    {
        await using var server = await Peers.MediaServer.MediaServer.StartAsync();
        using var guest = await ConnectAsync(server.Url);
        using var host = await ConnectAsync(server.Url);
        // The guest picks this id for its own side. The host sees the same connection under the id
        // in its NewConnection event, and the server translates between the two in both
        // directions.
        var mine = new ConnectionId(7);

        // Without a host the attempt fails with a reason, but the id stays free: the same 7 is
        // accepted once a host listens.
        await SendAsync(guest, SignalingFrame.Encode(NetEventType.NewConnection, mine, "room"));
        Assert.Equal((NetEventType.ConnectionFailed, mine, "No host listens on room room."), Full(await NextAsync(guest)));
        await SendAsync(host, SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, "room"));
        Assert.Equal(NetEventType.ServerInitialized, (await NextAsync(host)).Type);
        await SendAsync(guest, SignalingFrame.Encode(NetEventType.NewConnection, mine, "room"));
        Assert.Equal((NetEventType.NewConnection, mine), Of(await NextAsync(guest)));
        var seen = await NextAsync(host);
        Assert.Equal(NetEventType.NewConnection, seen.Type);
        // An id still in use is refused without troubling the host, whose next frame below is the
        // offer and not another connection.
        await SendAsync(guest, SignalingFrame.Encode(NetEventType.NewConnection, mine, "room"));
        Assert.Equal((NetEventType.ConnectionFailed, mine, "Connection 7 is in use."), Full(await NextAsync(guest)));

        // The payload here is UTF-8 without the leading space, and it must reach the other side
        // byte for byte. The answer goes back as an unreliable message to show that the server
        // keeps the kind of message as well.
        await SendAsync(guest, SignalingFrame.Encode(NetEventType.ReliableMessageReceived, mine, "{\"offer\":\"v=0\"}"u8));
        var offered = await NextAsync(host);
        Assert.Equal((NetEventType.ReliableMessageReceived, seen.ConnectionId), Of(offered));
        Assert.Equal("{\"offer\":\"v=0\"}"u8.ToArray(), offered.MessageData);
        await SendAsync(host, SignalingFrame.Encode(NetEventType.UnreliableMessageReceived, seen.ConnectionId, "{\"answer\":\"v=0\"}"u8));
        var answered = await NextAsync(guest);
        Assert.Equal((NetEventType.UnreliableMessageReceived, mine), Of(answered));
        Assert.Equal("{\"answer\":\"v=0\"}"u8.ToArray(), answered.MessageData);

        // The guest leaves: the host sees its connection end; joined again, the host's leaving ends it.
        await SendAsync(guest, SignalingFrame.Encode(NetEventType.Disconnected, mine));
        Assert.Equal((NetEventType.Disconnected, seen.ConnectionId), Of(await NextAsync(host)));
        // Leaving has released id 7, so the guest may use it again on the same socket.
        await SendAsync(guest, SignalingFrame.Encode(NetEventType.NewConnection, mine, "room"));
        Assert.Equal((NetEventType.NewConnection, mine), Of(await NextAsync(guest)));
        Assert.Equal(NetEventType.NewConnection, (await NextAsync(host)).Type);
        // The host closes its socket without sending a Disconnected frame, so the server must
        // derive the guest's disconnection from the closure and empty the room.
        await host.CloseAsync(WebSocketCloseStatus.NormalClosure, "", default);
        Assert.Equal((NetEventType.Disconnected, mine), Of(await NextAsync(guest)));
        Assert.Empty(server.Guests("room"));
    }

    /// <summary>
    /// Includes Info, which carries the reason when a connection is refused; Of leaves it out where
    /// only the kind of event and its connection matter.
    /// </summary>
    private static (NetEventType, ConnectionId, string?) Full(NetworkEvent evt) => (evt.Type, evt.ConnectionId, evt.Info);

    private static (NetEventType, ConnectionId) Of(NetworkEvent evt) => (evt.Type, evt.ConnectionId);

    // A product message from the server: UTF-16 after one space.
    private static string Text(NetworkEvent evt)
    {
        var text = Encoding.Unicode.GetString(evt.MessageData!);
        Assert.StartsWith(" ", text);
        return text[1..];
    }

    private static async Task<ClientWebSocket> ConnectAsync(string url)
    {
        var socket = new ClientWebSocket();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await socket.ConnectAsync(new Uri(url), timeout.Token);
        return socket;
    }

    private static Task SendAsync(ClientWebSocket socket, byte[] frame) =>
        socket.SendAsync(frame, WebSocketMessageType.Binary, true, default);

    /// <summary>
    /// An unexpected or undecodable frame fails the test here or at the comparison that follows, as
    /// nothing is filtered out.
    /// </summary>
    private static async Task<NetworkEvent> NextAsync(ClientWebSocket socket)
    {
        Assert.True(SignalingFrame.TryDecode(await ReceiveAsync(socket), out var evt));
        return evt;
    }

    /// <summary>
    /// Returns one complete message, joined from as many pieces as it arrives in. If none comes
    /// within ten seconds, the receive is cancelled and throws, so a missing frame fails the test
    /// and does not hang it.
    /// </summary>
    private static async Task<byte[]> ReceiveAsync(ClientWebSocket socket)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        WebSocketReceiveResult result;
        do
        {
            result = await socket.ReceiveAsync(buffer, timeout.Token);
            message.Write(buffer, 0, result.Count);
        }
        while (!result.EndOfMessage);
        return message.ToArray();
    }
}
