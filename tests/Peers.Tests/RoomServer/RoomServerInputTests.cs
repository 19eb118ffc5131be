/*
 * Drives a real room server on loopback with three kinds of peer: the full RealtimeClient, a
 * simulated guest, and a RawClient for what a proper client would not do. The tests check that a
 * bad frame costs only its sender the connection, that a slow reader loses unreliable events but
 * no reliable ones, and that flagged property writes are recorded in order. The RealtimeClient
 * moves on only while Until services it, so waits on its state go through that helper.
 */
using System.Net.WebSockets;
using Peers.Guests;
using Peers.RoomServer;
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Peers.Tests.RoomServer;

public sealed class RoomServerInputTests
{
    private const int MaxFrameSize = 4096;

    /// <summary>
    /// Each row names a case of SendBadInput and the close status and exact reason expected for it;
    /// a new row needs a matching case there, as an unmatched name sends nothing and ClosedAsync
    /// would then time out.
    /// </summary>
    public static TheoryData<string, WebSocketCloseStatus, string> BadInput => new()
    {
        { "unknown operation", WebSocketCloseStatus.ProtocolError, "Unknown operation 255." },
        { "frame cut short", WebSocketCloseStatus.ProtocolError, "The frame ends too early." },
        { "oversized frame", WebSocketCloseStatus.MessageTooBig, $"A frame of {MaxFrameSize + 1} bytes is larger than {MaxFrameSize} bytes." },
        { "text frame", WebSocketCloseStatus.InvalidMessageType, "Text frames are not accepted." },
        { "join before authenticate", WebSocketCloseStatus.ProtocolError, "JoinRoom before Authenticate." },
        { "event outside a room", WebSocketCloseStatus.ProtocolError, "RaiseEvent while not in a room." },
        { "values nested too deep", WebSocketCloseStatus.ProtocolError, "Values nest deeper than 32." },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public async Task Bad_input_closes_only_that_client_with_the_reason_logged(string input, WebSocketCloseStatus status, string reason)
    {
        using var log = LogCapture.OfWholeProcess();
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { MaxFrameSize = MaxFrameSize });
        using var host = new RealtimeClient();
        host.ConnectUsingSettings(Settings(server, "host"));
        Until(() => host.IsConnectedAndReady, host);
        host.CreateRoom("tour", new RoomOptions());
        Until(() => host.InRoom, host);
        await using var guest = await GuestSimulator.JoinAsync(new GuestOptions { Settings = Settings(server, "guest"), RoomName = "tour" });
        using var bad = await RawClient.ConnectAsync(server);

        await SendBadInput(bad, input);
        var closed = await bad.ClosedAsync();

        Assert.Equal((status, reason), closed);
        // The server may log the close after the client has seen it, so the line is waited for;
        // matching its end ties it to this row's reason.
        Until(() => log.Lines.Any(line => line.Message.StartsWith("Room server closed connection") && line.Message.EndsWith(reason)), host);
        var received = new List<EventData>();
        host.EventReceived += received.Add;
        await guest.RaiseEventAsync(18, "still here");
        Until(() => received.Count == 1, host);
        // Host and guest are the two players: the bad client never joined, and its closing must
        // remove neither of them.
        Assert.Equal(2, host.CurrentRoom!.PlayerCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Unreliable_events_are_dropped_for_a_member_that_is_backed_up_and_reliable_ones_never(bool reliable)
    {
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { UnreliableBacklog = 64 });
        using var slow = await RawClient.ConnectAsync(server);
        // The room's creator is a raw client because it must not read: a RealtimeClient would take
        // events off the socket whenever it was serviced.
        var create = new WireWriter((byte)OperationCode.CreateRoom);
        create.WriteString("tour");
        create.WriteInt(0);
        create.WriteBool(true);
        create.WriteInt(0);
        create.WriteInt(0);
        await slow.SendAsync(RawClient.Authenticate("slow"));
        await slow.SendAsync(create.ToArray());
        await using var guest = await GuestSimulator.JoinAsync(new GuestOptions { Settings = Settings(server, "guest"), RoomName = "tour" });
        const int count = 1000;
        // A thousand events of 32 KiB come to about 31 MiB, all raised before slow reads anything,
        // so they pile up on the server's side well past a backlog of 64.
        var content = new byte[32 * 1024];

        for (int i = 0; i < count; i++)
            await guest.RaiseEventAsync(18, content, sendOptions: new SendOptions(reliable));
        // Marks the end of the run. It is raised with the default send options and has to arrive
        // in both cases, since the loop below stops on its code.
        await guest.RaiseEventAsync(19, "last");
        int events = 0;
        byte lastCode = 0;
        // A close by the server also ends the loop, and the check of lastCode then fails; frames
        // that are not events, such as replies, are passed over.
        while (lastCode != 19 && await slow.ReceiveAsync() is { } frame)
        {
            if (frame[0] == (byte)MessageCode.Event)
            {
                events++;
                lastCode = frame[1];
            }
        }

        Assert.Equal(19, lastCode);
        // The closing event counts too, so 1001 means nothing was lost. The unreliable range of 2
        // to 1000 asks that at least one event was dropped and at least one got through besides
        // the last.
        if (reliable)
            Assert.Equal(count + 1, events);
        else
            Assert.InRange(events, 2, count);
    }

    [Fact]
    public async Task Web_forwarded_property_writes_are_kept_in_order_and_others_are_not()
    {
        await using var server = await RealtimeServer.StartAsync();
        using var host = new RealtimeClient();
        host.ConnectUsingSettings(Settings(server, "host"));
        Until(() => host.IsConnectedAndReady, host);
        host.CreateRoom("tour", new RoomOptions());
        Until(() => host.InRoom, host);
        var echoes = 0;
        var watcher = new PropertyEchoes(() => echoes++);
        host.AddCallbackTarget(watcher);

        host.CurrentRoom!.SetCustomProperties(new Table { ["videoPaused"] = true }, WebFlags.HttpForward | WebFlags.SendState);
        host.CurrentRoom.SetCustomProperties(new Table { ["muteAll"] = true });
        host.CurrentRoom.SetCustomProperties(new Table { ["assetPaused"] = false }, WebFlags.HttpForward | WebFlags.SendState);
        // All three callbacks are awaited, the unflagged write's included, so the comparison does
        // not run while writes are still under way.
        Until(() => echoes == 3, host);

        // Single throws unless a payload holds exactly one entry, so each forward must carry only
        // its own write and not the room's properties gathered so far.
        Assert.Equal([("videoPaused", true), ("assetPaused", false)], server.WebForwards.Select(f => (((Table)f.Payload!).Keys.Single(), ((Table)f.Payload!).Values.Single())));
        Assert.All(server.WebForwards, f => Assert.Equal(("test-app", "tour", "1", WebFlags.HttpForward | WebFlags.SendState), (f.AppId, f.Target, f.Sender, f.Flags)));
    }

    private static async Task SendBadInput(RawClient bad, string input)
    {
        switch (input)
        {
            case "unknown operation":
                await bad.SendAsync(RawClient.Authenticate("bad"));
                await bad.SendAsync([255, 1, 2]);
                break;
            case "frame cut short":
                // Only two bytes follow the operation code where Authenticate writes four strings,
                // so the data runs out while the frame is being read.
                await bad.SendAsync([(byte)OperationCode.Authenticate, 9, 0]);
                break;
            case "oversized frame":
                await bad.SendAsync(RawClient.Authenticate("bad"));
                // One byte over the limit, 4097 against 4096, so the test pins the boundary
                // itself.
                await bad.SendAsync(new byte[MaxFrameSize + 1]);
                break;
            case "text frame":
                await bad.SendAsync("{\"op\":1}"u8.ToArray(), WebSocketMessageType.Text);
                break;
            case "join before authenticate":
                await bad.SendAsync(RawClient.Join("tour"));
                break;
            case "event outside a room":
                await bad.SendAsync(RawClient.Authenticate("bad"));
                // The frame is well formed down to its value, so that being outside a room is the
                // only thing wrong with it.
                var raise = new WireWriter((byte)OperationCode.RaiseEvent);
                raise.WriteByte(18);
                raise.WriteByte(0);
                raise.WriteInts([]);
                raise.WriteBool(true);
                raise.WriteValue("boo");
                await bad.SendAsync(raise.ToArray());
                break;
            case "values nested too deep":
                await bad.SendAsync(RawClient.Authenticate("bad"));
                // The first eight bytes match the fields written in the case above, with four zero
                // bytes for the empty int array. The 500 nested values bring the frame to 8 + 2500
                // + 1 = 2509 bytes, below the 4096 limit, so depth is refused and not size. The
                // sender is in no room either, so the expected reason also requires decoding to
                // come before the room check.
                await bad.SendAsync([(byte)OperationCode.RaiseEvent, 18, 0, 0, 0, 0, 0, 1,
                    .. Enumerable.Repeat<byte[]>([10, 1, 0, 0, 0], 500).SelectMany(b => b), 0]);
                break;
        }
    }

    private static AppSettings Settings(RealtimeServer server, string userId) => new()
    {
        AppIdRealtime = "test-app",
        Server = "127.0.0.1",
        Port = server.Port,
        UserId = userId,
    };

    /// <summary>
    /// Passes the client's Service along with the condition, so that incoming messages are handled
    /// during the wait.
    /// </summary>
    private static void Until(Func<bool> done, RealtimeClient client) => Eventually.Until(done, "the condition", client.Service);

    private sealed class PropertyEchoes(Action echoed) : IInRoomCallbacks
    {
        void IInRoomCallbacks.OnRoomPropertiesUpdate(Table propertiesThatChanged) => echoed();
    }
}
