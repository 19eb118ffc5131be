/*
 * Covers joins that the room server refuses: an expired place, a room that keeps no places, a
 * place still held by the same user, and a full room. A guest usually creates the room with chosen
 * limits, then ConnectAndDrop brings the host in and cuts it off. Places expire on the server's
 * fake clock, which moves only when a test advances it, while the host's own time limits run on
 * engine frames.
 */
using Microsoft.Extensions.Time.Testing;
using Peers.RoomServer;
using Platform.Realtime;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

/// <summary>The service's refusals of a join, each as the room connection handles it; the server's times to live run on a fake clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class JoinFailureTests : IDisposable
{
    private readonly FakeTimeProvider serverTime = new();
    private readonly LoopbackSession session;

    public JoinFailureTests() => session = new LoopbackSession(new RealtimeServerOptions { Time = serverTime });

    public void Dispose() => session.Dispose();

    /// <summary>The host in the guest's room, then cut off by the server; both ends have seen it.</summary>
    private int ConnectAndDrop(Peers.Guests.GuestSimulator guest, bool placeKept)
    {
        Assert.True(session.Connect());
        int actor = session.HostActor;
        // The guest must have seen the host arrive; otherwise the check that it is gone would
        // already hold before it ever came.
        session.Until(() => guest.Members.Contains((actor, false)));
        session.Server.Drop(LoopbackSession.HostUserId);
        session.Until(() => session.Client.State == ClientState.Disconnected);
        // The flag beside the actor number marks an inactive member. A kept place shows as
        // inactive, while without a time to live the member vanishes.
        session.Until(() => placeKept ? guest.Members.Contains((actor, true)) : !guest.Members.Any(m => m.Actor == actor));
        return actor;
    }

    /// <summary>
    /// The 5000 ms defaults keep a dropped player's place until the fake clock is advanced; a
    /// playerTtl of 0 gives it up at once.
    /// </summary>
    private static RoomOptions Room(int maxPlayers = 8, int playerTtl = 5000) =>
        new() { MaxPlayers = maxPlayers, PublishUserId = true, PlayerTtl = playerTtl, EmptyRoomTtl = 5000 };

    [Fact]
    public void When_the_player_s_place_has_expired_the_rejoin_is_refused_and_the_room_is_joined_afresh()
    {
        var guest = session.Join("guest-1", Room());
        int actor = ConnectAndDrop(guest, placeKept: true);

        // One millisecond past the 5000 ms for which the place is kept.
        serverTime.Advance(TimeSpan.FromMilliseconds(5001));
        session.Until(() => !guest.Members.Any(m => m.Actor == actor));

        Assert.True(session.Run(session.Manager.ReconnectAsync(), LoopbackSession.ConnectFrame));
        // A new actor number proves a fresh join; a successful rejoin would have kept the old one.
        Assert.Equal(actor + 1, session.HostActor);
        Assert.Empty(session.Host.Errors);
    }

    [Fact]
    public void In_a_room_without_rejoins_a_dropped_host_joins_afresh()
    {
        var guest = session.Join("guest-1", Room(playerTtl: 0));
        int actor = ConnectAndDrop(guest, placeKept: false);

        Assert.True(session.Run(session.Manager.ReconnectAsync(), LoopbackSession.ConnectFrame));

        Assert.Equal(actor + 1, session.HostActor);
        Assert.Empty(session.Host.Errors);
    }

    [Fact]
    public void A_fresh_join_that_finds_its_own_place_held_disconnects_and_the_next_reconnect_takes_the_place_back()
    {
        var guest = session.Join("guest-1", Room());
        int actor = ConnectAndDrop(guest, placeKept: true);

        // ConnectAsync joins as a newcomer, which the server refuses while the same user's
        // inactive place exists. The fake clock stands still, so that place cannot expire
        // meanwhile.
        Assert.False(session.Run(session.Manager.ConnectAsync(resetProtocol: true), frameSeconds: 0.05));
        Assert.Equal(ClientState.Disconnected, session.Client.State);

        Assert.True(session.Run(session.Manager.ReconnectAsync(), LoopbackSession.ConnectFrame));
        // The unchanged number shows that the reconnect took the held place back.
        Assert.Equal(actor, session.HostActor);
        Assert.Empty(session.Host.Errors);
    }

    [Fact]
    public void Any_other_refusal_is_logged_with_its_code_and_text_and_the_room_is_tried_again_on_the_same_connection()
    {
        // The guest alone fills a room for one player.
        session.Join("guest-1", Room(maxPlayers: 1));

        Assert.False(session.Run(session.Manager.ConnectAsync(resetProtocol: true), frameSeconds: 0.05));

        // Two log entries stand for two join attempts. The client still being on the master server
        // over UDP shows that the second did not change protocol.
        Assert.Equal(2, session.Host.Errors.Count(e => e == "Join room failed due to unknown reason. Please handle reason (code / message): 32765 / Game full"));
        Assert.Equal(ClientState.ConnectedToMaster, session.Client.State);
        Assert.Equal(ConnectionProtocol.Udp, session.Client.Settings!.Protocol);
    }
}
