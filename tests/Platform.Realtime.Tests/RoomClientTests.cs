/*
 * Checks the room client against an in-process server: joining and creating, property updates,
 * dropped and returning players, lifetimes, refusals and TLS. RecordingClient turns callbacks into
 * log lines, and Loopback.Until services the named clients until a condition holds. Most tests
 * start from a host as actor 1 and a guest as actor 2, and DropGuest simulates a lost connection.
 * Tests about lifetimes advance a fake clock on the client or the server, then service clients in
 * real time so the resulting messages can arrive.
 */
using Microsoft.Extensions.Time.Testing;
using Peers.RoomServer;
using Quenlix.Core.Network;

namespace Platform.Realtime.Tests;

public sealed class RoomClientTests
{
    [Fact]
    public async Task Join_or_create_calls_back_in_order_with_the_room_already_set_at_joined_room()
    {
        await using var server = await RealtimeServer.StartAsync();
        using var host = new RecordingClient(server, "host");
        using var guest = new RecordingClient(server, "guest");

        host.Connect();
        host.JoinOrCreate("tour", TourRoom.Options);
        // Written before the guest connects, so the value found in the guest's AtJoined came with
        // the join itself and not from a later update.
        host.Client.CurrentRoom!.SetCustomProperties(new Table { ["tourState"] = "TOUR_STARTED" });
        Loopback.Until(() => host.RoomChanges.Count == 1, host);
        guest.Connect();
        guest.JoinOrCreate("tour", TourRoom.Options);
        Loopback.Until(() => host.Log.Contains("entered #2"), host);

        // The host's join fails first because the room does not exist yet; JoinOrCreate then
        // creates it. The guest finds the room and so has no such line.
        Assert.Equal(["connected", "connected to master", "join failed 32758: Game does not exist", "created room", "joined room", "room properties tourState", "entered #2"], host.Log);
        Assert.Equal(["connected", "connected to master", "joined room"], guest.Log);
        // Taken inside the joined-room callback: the actor number and player count, including the
        // player itself, are already right there.
        Assert.Equal((1, 1), (host.AtJoined!.Value.Actor, host.AtJoined.Value.Players));
        Assert.Equal((2, 2), (guest.AtJoined!.Value.Actor, guest.AtJoined.Value.Players));
        Assert.Equal("TOUR_STARTED", guest.AtJoined.Value.Properties["tourState"]);
        var room = guest.Client.CurrentRoom!;
        Assert.Equal(("tour", 8, 5000, 5000, true), (room.Name, room.MaxPlayers, room.PlayerTtl, room.EmptyRoomTtl, room.PublishUserId));
        Assert.Equal([(1, "host", false), (2, "guest", true)], room.Players.Select(p => (p.ActorNumber, p.UserId, p.IsLocal)));
        Assert.Same(guest.Client.LocalPlayer, room.GetPlayer(2));
        Assert.Equal([1], room.Others.Select(p => p.ActorNumber));
    }

    [Fact]
    public async Task Property_writes_are_merged_and_echoed_to_the_writer_and_every_member()
    {
        await using var tour = await TourRoom.StartAsync();
        var (host, guest) = (tour.Host, tour.Guest);

        host.Client.CurrentRoom!.SetCustomProperties(new Table { ["a"] = 1, ["b"] = "x" });
        // A null value removes the key. {a: 1, b: "x"} merged with {a: null, c: true} leaves {b:
        // "x", c: true}, while the change passed to the callback still contains a with null, so
        // listeners can see the removal.
        host.Client.CurrentRoom.SetCustomProperties(new Table { ["a"] = null, ["c"] = true });
        guest.Client.LocalPlayer.SetCustomProperties(new Table { ["inSession"] = true });
        // The writer's copy is checked after its own echo has arrived, just like the other
        // member's.
        Loopback.Until(() => host.RoomChanges.Count == 2 && guest.RoomChanges.Count == 2 && host.Log.Contains("player properties #2 inSession"), host, guest);
        Loopback.Until(() => guest.Log.Contains("player properties #2 inSession"), guest);

        foreach (var client in new[] { host, guest })
        {
            Assert.Equal([new("b", "x"), new("c", true)], client.Client.CurrentRoom!.CustomProperties);
            Assert.Equal(new Table { ["a"] = null, ["c"] = true }, client.RoomChanges[1]);
            Assert.Equal(true, client.Client.CurrentRoom.GetPlayer(2)!.CustomProperties["inSession"]);
        }
    }

    [Fact]
    public async Task Value_types_and_table_order_survive_the_round_trip()
    {
        await using var tour = await TourRoom.StartAsync();
        var (host, guest) = (tour.Host, tour.Guest);
        // The keys are deliberately not in alphabetical order, and the values include a byte, an
        // int, a float, an array and nested tables, so lost order or widened types would show.
        var written = new Table
        {
            ["motionComfortLevel"] = 2,
            ["playbackTimestamp"] = 12.5f,
            ["muteAll"] = true,
            ["code"] = (byte)7,
            ["sessionId"] = "w-1",
            ["seats"] = new[] { 3, 1, 2 },
            ["spot"] = new Table { ["data"] = new Table { ["cords"] = new Table { ["x"] = 1f, ["y"] = 0f, ["z"] = -1f } }, ["kind"] = "direction" },
        };

        host.Client.CurrentRoom!.SetCustomProperties(written);
        Loopback.Until(() => guest.RoomChanges.Count == 1, guest);

        var received = guest.Client.CurrentRoom!.CustomProperties;
        // Compares the keys as a sequence, so order counts as well as content.
        Assert.Equal(written.Keys, received.Keys);
        // Compares runtime types one by one: the byte 7 must not come back as an int, nor 12.5f as
        // a double.
        Assert.Equal(written.Values.Select(v => v!.GetType()), received.Values.Select(v => v!.GetType()));
        Assert.Equal(written["seats"], received["seats"]);
        var spot = Assert.IsType<Table>(received["spot"]);
        Assert.Equal(["data", "kind"], spot.Keys);
        Assert.Equal(["x", "y", "z"], Assert.IsType<Table>(Assert.IsType<Table>(spot["data"])["cords"]).Keys);
    }

    [Fact]
    public async Task A_frozen_server_leads_to_disconnected_after_the_keep_alive_time_out()
    {
        await using var server = await RealtimeServer.StartAsync();
        // Given to the client alone; the server keeps real time. Keep-alives and the timeout thus
        // follow the test's steps.
        var time = new FakeTimeProvider();
        var settings = Loopback.Settings(server, "host") with { KeepAliveInterval = TimeSpan.FromSeconds(1), DisconnectTimeout = TimeSpan.FromSeconds(5) };
        using var host = new RecordingClient(server, "host", time, settings);
        host.Connect();
        host.JoinOrCreate("tour", TourRoom.Options);
        time.Advance(TimeSpan.FromSeconds(3));
        // Loopback.For measures real time, which lets the server's pongs arrive while the fake
        // clock stands still.
        Loopback.For(TimeSpan.FromMilliseconds(200), host);
        Assert.True(host.Client.InRoom); // pongs keep it alive

        server.Freeze();
        // Four silent seconds stay below the five-second timeout, so the client must still be in
        // the room. The two further seconds below bring the silence to six and end the connection.
        for (int i = 0; i < 4; i++)
            time.Advance(TimeSpan.FromSeconds(1));
        Loopback.For(TimeSpan.FromMilliseconds(200), host);
        Assert.True(host.Client.InRoom);
        time.Advance(TimeSpan.FromSeconds(2));
        Loopback.Until(() => host.Client.State == ClientState.Disconnected, host);

        // The room is left before the disconnect is reported, so a listener sees both callbacks in
        // that order.
        Assert.Equal(["left room", "disconnected: ClientTimeout"], host.Log.TakeLast(2));
        Assert.Null(host.Client.CurrentRoom);
    }

    [Fact]
    public async Task A_dropped_guest_stays_inactive_for_the_player_time_to_live_and_then_leaves()
    {
        // This clock drives the server, which decides how long an inactive player is kept.
        var time = new FakeTimeProvider();
        await using var tour = await TourRoom.StartAsync(new RealtimeServerOptions { Time = time });
        var (host, guest) = (tour.Host, tour.Guest);

        DropGuest(host, guest);
        Assert.True(host.Client.CurrentRoom!.GetPlayer(2)!.IsInactive);
        // An inactive player is no longer counted but can still be looked up by actor number.
        Assert.Equal(1, host.Client.CurrentRoom.PlayerCount);
        // 4900 ms is just short of the room's player time to live of 5000 ms; the next 200 ms
        // bring the total to 5100 and remove the player.
        time.Advance(TimeSpan.FromMilliseconds(4900));
        Loopback.For(TimeSpan.FromMilliseconds(200), host);
        Assert.NotNull(host.Client.CurrentRoom.GetPlayer(2));
        time.Advance(TimeSpan.FromMilliseconds(200));
        // The second line for the same player lacks "inactive", which marks the final departure.
        Loopback.Until(() => host.Log[^1] == "left #2", host);

        Assert.Null(host.Client.CurrentRoom.GetPlayer(2));
    }

    [Fact]
    public async Task A_rejoin_keeps_the_actor_number_and_the_player_properties()
    {
        await using var tour = await TourRoom.StartAsync();
        var (host, guest) = (tour.Host, tour.Guest);
        guest.Client.LocalPlayer.SetCustomProperties(new Table { ["inSession"] = true });
        Loopback.Until(() => guest.Log.Contains("player properties #2 inSession"), guest);

        DropGuest(host, guest);
        // The host hears of the rejoin on its own connection, maybe after the guest is in: wait for that entry, not the first join's.
        host.Clear();
        guest.Clear();
        // Uses what the client remembers of its room, so no room name is needed.
        Assert.True(guest.Client.ReconnectAndRejoin());
        Loopback.Until(() => guest.Client.InRoom && host.Log.Contains("entered #2"), host, guest);
        // A reconnect with rejoin goes straight back into the room; "connected to master" does not
        // appear.
        Assert.Equal(["connected", "joined room"], guest.Log);
        Assert.Equal(2, guest.Actor);
        Assert.Equal(true, guest.Client.LocalPlayer.CustomProperties["inSession"]);
        Assert.False(host.Client.CurrentRoom!.GetPlayer(2)!.IsInactive);

        // The second way back: a deliberate disconnect, a normal connect to the master and a
        // rejoin by room name. It must lead to the same actor number.
        guest.Client.Disconnect();
        Loopback.Until(() => guest.Client.State == ClientState.Disconnected, guest);
        guest.Connect();
        Assert.True(guest.Client.RejoinRoom("tour"));
        Loopback.Until(() => guest.Client.InRoom, guest);
        Assert.Equal(2, guest.Actor);
        // The returning player reuses its entry, so the host does not see a duplicate.
        Assert.Equal([1, 2], host.Client.CurrentRoom.Players.Select(p => p.ActorNumber));
    }

    [Fact]
    public async Task A_rejoin_while_the_earlier_connection_still_counts_takes_its_place()
    {
        await using var tour = await TourRoom.StartAsync();
        var (host, first) = (tour.Host, tour.Guest);
        // Has the same user id as the tour's guest, which is how the server recognises the same
        // player.
        using var second = new RecordingClient(tour.Server, "guest");

        second.Connect();
        Assert.True(second.Client.RejoinRoom("tour"));
        // Both connections need servicing: the second to get in, the first to learn that it has
        // been replaced.
        Loopback.Until(() => second.Client.InRoom && first.Client.State == ClientState.Disconnected, first, second);

        Assert.Equal(2, second.Actor);
        Assert.Equal("disconnected: DisconnectByServerLogic", first.Log[^1]);
    }

    [Theory]
    [InlineData("missing room", "join failed 32758: Game does not exist")]
    [InlineData("rejoin without player time to live", "join failed 32745: Room does not support rejoing. PlayerTTL is 0")]
    [InlineData("rejoin of a stranger", "join failed 32748: User does not exist in this game")]
    [InlineData("join while inactive", "join failed 32749: Found inactive UserId")]
    [InlineData("full room", "join failed 32765: Game full")]
    public async Task A_refused_join_gives_the_service_text(string situation, string expected)
    {
        await using var server = await RealtimeServer.StartAsync();
        using var host = new RecordingClient(server, "host");
        using var guest = new RecordingClient(server, "guest");
        using var other = new RecordingClient(server, "other");
        host.Connect();
        // Two settings prepare the cases: a PlayerTtl of 0 rules out rejoining, and MaxPlayers of
        // 2 is reached by the host plus one guest.
        host.JoinOrCreate("tour", situation == "rejoin without player time to live" ? TourRoom.Options with { PlayerTtl = 0 } : TourRoom.Options with { MaxPlayers = 2 });
        guest.Connect();
        switch (situation)
        {
            case "missing room":
                Assert.True(guest.Client.JoinRoom("elsewhere"));
                break;
            case "rejoin without player time to live":
            case "rejoin of a stranger":
                // Both cases make the same call with a guest that was never in the room. The
                // room's PlayerTtl decides the answer: with 0 rejoining is refused as such,
                // otherwise the user is unknown.
                Assert.True(guest.Client.RejoinRoom("tour"));
                break;
            case "join while inactive":
                guest.Join("tour");
                // The dropped guest still holds its inactive place, so after reconnecting a plain
                // join is refused where a rejoin would be accepted.
                DropGuest(host, guest);
                guest.Connect();
                Assert.True(guest.Client.JoinRoom("tour"));
                break;
            case "full room":
                guest.Join("tour");
                other.Connect();
                Assert.True(other.Client.JoinRoom("tour"));
                // Here the refused client is the third one, so this case checks that client's log
                // and returns before the shared checks on the guest.
                Loopback.Until(() => other.Log[^1].StartsWith("join failed"), other);
                Assert.StartsWith(expected, other.Log[^1]);
                return;
        }
        Loopback.Until(() => guest.Log[^1].StartsWith("join failed"), guest);

        Assert.StartsWith(expected, guest.Log[^1]);
        // A refused join leaves the connection at the master, ready for another attempt.
        Assert.Equal(ClientState.ConnectedToMaster, guest.Client.State);
    }

    [Fact]
    public async Task A_failed_reconnect_and_rejoin_leaves_the_client_at_the_master()
    {
        var time = new FakeTimeProvider();
        await using var tour = await TourRoom.StartAsync(new RealtimeServerOptions { Time = time });
        var (host, guest) = (tour.Host, tour.Guest);
        DropGuest(host, guest);
        // Six seconds exceed the player time to live of five, so the server has forgotten the
        // guest before it tries to return.
        time.Advance(TimeSpan.FromSeconds(6));
        Loopback.Until(() => host.Log[^1] == "left #2", host);
        guest.Clear();

        Assert.True(guest.Client.ReconnectAndRejoin());
        Loopback.Until(() => guest.Log.Contains("connected to master"), guest);

        // The reconnect itself works and the rejoin is refused; the client then falls back to the
        // master instead of disconnecting.
        Assert.Equal(["connected", "join failed 32748: User does not exist in this game", "connected to master"], guest.Log);
        Assert.True(guest.Client.IsConnectedAndReady);
    }

    [Fact]
    public async Task Actor_numbers_start_at_one_and_are_never_given_twice_in_a_room()
    {
        await using var tour = await TourRoom.StartAsync();
        var (host, first) = (tour.Host, tour.Guest);
        using var second = new RecordingClient(tour.Server, "second");
        // A deliberate leave removes the player at once, without an inactive period, and returns
        // the client to the master.
        Assert.True(first.Client.LeaveRoom());
        Loopback.Until(() => host.Log[^1] == "left #2" && first.Client.State == ClientState.ConnectedToMaster, host, first);
        Assert.Equal(["left room", "connected to master"], first.Log.TakeLast(2));
        // After a deliberate leave there is no room to return to, so the call is refused
        // immediately with false.
        Assert.False(first.Client.ReconnectAndRejoin());

        second.Connect();
        second.Join("tour");
        first.Join("tour");

        // The first guest had number 2. On joining again it gets 4, after the newcomer's 3, since
        // number 2 is not handed out a second time.
        Assert.Equal((1, 3, 4), (host.Actor, second.Actor, first.Actor));
    }

    [Fact]
    public async Task An_empty_room_lives_for_its_time_to_live()
    {
        var time = new FakeTimeProvider();
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { Time = time });
        using var host = new RecordingClient(server, "host");
        using var guest = new RecordingClient(server, "guest");
        host.Connect();
        // With a PlayerTtl of 0 the host is removed as soon as it disconnects, so the room becomes
        // empty then and its own time to live starts.
        host.JoinOrCreate("tour", TourRoom.Options with { PlayerTtl = 0 });
        host.Client.CurrentRoom!.SetCustomProperties(new Table { ["tourState"] = "TOUR_STARTED" });
        Loopback.Until(() => host.RoomChanges.Count == 1, host);
        host.Client.Disconnect();
        Loopback.Until(() => host.Client.State == ClientState.Disconnected, host);
        guest.Connect();

        // Just under the empty room's 5000 ms: the guest still finds it, with its properties
        // intact.
        time.Advance(TimeSpan.FromMilliseconds(4900));
        guest.Join("tour");
        Assert.Equal("TOUR_STARTED", guest.Client.CurrentRoom!.CustomProperties["tourState"]);
        Assert.True(guest.Client.LeaveRoom());
        Loopback.Until(() => guest.Client.State == ClientState.ConnectedToMaster, guest);
        // Now 5100 ms have passed since the guest left, so the room is gone.
        time.Advance(TimeSpan.FromMilliseconds(5100));
        // Gives the server a little real time to act on the advanced clock before the join is
        // tried.
        Loopback.For(TimeSpan.FromMilliseconds(100), guest);
        Assert.True(guest.Client.JoinRoom("tour"));
        Loopback.Until(() => guest.Log[^1].StartsWith("join failed"), guest);

        Assert.Equal("join failed 32758: Game does not exist", guest.Log[^1]);
    }

    [Fact]
    public async Task The_TLS_listener_is_trusted_through_the_trust_anchor_and_refused_without_it()
    {
        using var certificate = TestCertificate.Create();
        // The certificate configures the listener that SecurePort belongs to, and the settings
        // below select that port through the protocol.
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { Certificate = certificate });
        var secure = Loopback.Settings(server, "host", ConnectionProtocol.WebSocketSecure);
        // The two clients differ in their trust setting: this one accepts the test certificate as
        // an authority, the other relies on the defaults.
        using var trusting = new RecordingClient(server, "host", settings: secure with { Trust = new TrustedAuthorities([certificate]) });
        using var plain = new RecordingClient(server, "guest", settings: secure);

        trusting.Connect();
        // Started directly because RecordingClient.Connect asserts success. The call returns true
        // here, as the refusal comes later, during the handshake.
        Assert.True(plain.Client.ConnectUsingSettings(plain.Settings));
        Loopback.Until(() => plain.Client.State == ClientState.Disconnected, plain);

        // A single line: the connection is refused before any "connected" callback.
        Assert.Equal(["disconnected: ExceptionOnConnect"], plain.Log);
    }

    /// <summary>Cuts the guest off as a lost network would, until the host sees it inactive and the guest disconnected.</summary>
    private static void DropGuest(RecordingClient host, RecordingClient guest)
    {
        // Needs the guest to be actor 2 in a room with a PlayerTtl above zero, since otherwise the
        // "inactive" line would not come. The two sides learn of the drop separately, so both are
        // awaited.
        guest.Client.Drop();
        Loopback.Until(() => host.Log.Contains("left #2 inactive") && guest.Client.State == ClientState.Disconnected, host, guest);
    }
}
