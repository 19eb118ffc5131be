/*
 * Exercises the host's room connection against a loopback server: first connects, the change from
 * UDP to secure WebSocket, rejoins after a drop, remote disconnect calls and a proxy. Connection
 * attempts advance with engine frames, so time limits are measured in game time, and the frame
 * length decides how much real time the sockets get. Tests change the workspace, the reachability
 * or the server before they start a connect. Actor numbers tell a rejoin, which keeps its number,
 * from a fresh join.
 */
using System.Net;
using Peers.Proxy;
using Platform.Network;
using Platform.Realtime;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

[Collection(ProcessWideStateCollection.Name)]
public sealed class PhotonConnectionTests : IDisposable
{
    /// <summary>
    /// Differs from the session's own limits in no way that matters here except that the guest, not
    /// the host, creates the room.
    /// </summary>
    private static readonly RoomOptions GuestsRoom = new() { MaxPlayers = 8, PublishUserId = true, PlayerTtl = 5000, EmptyRoomTtl = 5000 };

    private readonly LoopbackSession session = new();

    public void Dispose() => session.Dispose();

    private double GameTime => session.Host.Engine.Time.GameTime;

    [Theory]
    [InlineData("wss://127.0.0.1")]
    [InlineData("127.0.0.1")]
    public void Joins_the_room_the_guests_are_in_with_the_workspace_s_server_settings(string serverUrl)
    {
        // With and without the scheme, the settings must end up with the bare host name.
        session.Configuration.PhotonServerURL = serverUrl;
        session.Join("guest-1", GuestsRoom);

        Assert.True(session.Connect());

        var room = session.Client.CurrentRoom!;
        Assert.True(session.Manager.IsConnected);
        // The guest created the room and is actor 1, so the host is 2.
        Assert.Equal((session.RoomName, 8, 2), (room.Name, room.MaxPlayers, session.HostActor));
        var settings = session.Client.Settings!;
        Assert.Equal((ConnectionProtocol.Udp, "127.0.0.1", session.Server.Port, LoopbackSession.AppId, LoopbackSession.Region, LoopbackSession.HostUserId, (string?)null),
            (settings.Protocol, settings.Server, settings.Port, settings.AppIdRealtime, settings.FixedRegion, settings.UserId, settings.ProxyServer));
        session.Until(() => PhotonPlayerProperties.checkPlayerInSession(session.Client.LocalPlayer));
    }

    [Fact]
    public void A_missing_room_is_created_with_the_session_s_limits()
    {
        session.Session.MaxGuestsInWorkspace = 12;

        Assert.True(session.Connect());

        var room = session.Client.CurrentRoom!;
        // The host creates the room itself: the player limit comes from the session, and both
        // times to live are 5000 ms.
        Assert.Equal((session.RoomName, 12, true, 5000, 5000), (room.Name, room.MaxPlayers, room.PublishUserId, room.PlayerTtl, room.EmptyRoomTtl));
        Assert.Equal(1, session.HostActor);
    }

    [Fact]
    public void A_second_connect_while_connecting_fails_and_one_in_the_room_is_true_at_once()
    {
        // No frame runs between the two calls, so the first is certain to be still connecting.
        var first = session.Manager.ConnectAsync(resetProtocol: true);
        var second = session.Manager.ConnectAsync(resetProtocol: false);

        // Read without stepping a frame: the second call has to fail at once, not later.
        var failure = Assert.IsType<InvalidOperationException>(second.Exception?.InnerException);
        Assert.Equal("ConnectAsync called while already in the process of connecting.", failure.Message);
        Assert.True(session.Run(first, LoopbackSession.ConnectFrame));
        Assert.False(session.Manager.IsConnecting);
        var again = session.Manager.ConnectAsync(resetProtocol: false);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.True(session.Run(again));
    }

    [Fact]
    public void A_blocked_first_protocol_gives_way_to_secure_websocket_after_5_s_and_later_connects_start_there()
    {
        using var blocked = new BlackHoleListener();
        // The UDP setting now points at a listener that accepts and stays silent, so only the time
        // limit can end the first attempt.
        session.Configuration.PhotonUdpPort = blocked.Port;
        double start = GameTime;

        var connect = session.Manager.ConnectAsync(resetProtocol: true);
        // Steps of 0.02 s reach the 5 s limit in about 250 frames.
        session.Until(() => session.Client.Settings?.Protocol == ConnectionProtocol.WebSocketSecure, frameSeconds: 0.02);

        Assert.InRange(GameTime - start, 5.0, 5.5);
        Assert.True(session.Run(connect, LoopbackSession.ConnectFrame));
        Assert.Equal(session.Server.SecurePort, session.Client.Settings!.Port);
        session.Manager.Disconnect();
        // A connect while still in the room returns true at once, so the disconnect must have
        // finished before the next one.
        session.Until(() => session.Client.State == ClientState.Disconnected);
        // The workspace id is the room name, so the next connect has to end up in another room.
        session.Session.CurrentWorkspace!.Id = "next-session";
        // Without a reset the protocol that worked last is used first.
        Assert.True(session.Run(session.Manager.ConnectAsync(resetProtocol: false), LoopbackSession.ConnectFrame));
        Assert.Equal((ConnectionProtocol.WebSocketSecure, "next-session"), (session.Client.Settings!.Protocol, session.Client.CurrentRoom!.Name));
        // A second connection here would mean that the later connect had tried the blocked port
        // again.
        Assert.Equal(1, blocked.Connections);
    }

    [Fact]
    public void Without_a_network_both_attempts_end_at_once()
    {
        session.Reachable = false;
        double start = GameTime;

        Assert.False(session.Run(session.Manager.ConnectAsync(resetProtocol: true), frameSeconds: 0.01));

        // Two attempts that waited for their limits would take about 10 s of game time.
        Assert.True(GameTime - start < 1.0);
        // Ending on the second protocol shows that both attempts were made.
        Assert.Equal(ConnectionProtocol.WebSocketSecure, session.Client.Settings!.Protocol);
    }

    [Fact]
    public void Without_a_server_configuration_each_attempt_logs_it_and_runs_into_its_limit()
    {
        session.Session.CurrentWorkspace!.HostRoom = null;

        // Long frames pass both limits quickly; no socket needs real time in this case.
        Assert.False(session.Run(session.Manager.ConnectAsync(resetProtocol: true), frameSeconds: 0.25));

        Assert.Equal(2, session.Host.Errors.Count(e => e == "Server configuration not found for session ABCDE."));
        Assert.False(session.Manager.IsConnecting);
    }

    [Fact]
    public void After_a_drop_a_reconnect_rejoins_with_the_same_actor_number()
    {
        var guest = session.Join("guest-1", GuestsRoom);
        Assert.True(session.Connect());
        int actor = session.HostActor;

        session.Server.Drop(LoopbackSession.HostUserId);
        session.Until(() => !session.Manager.IsConnected);
        // The guest seeing the host as inactive confirms that the server kept its place for the
        // rejoin.
        session.Until(() => guest.Members.Contains((actor, true)));

        Assert.True(session.Run(session.Manager.ReconnectAsync(), LoopbackSession.ConnectFrame));
        Assert.Equal(actor, session.HostActor);
        session.Until(() => guest.Members.Contains((actor, false)));
        // Reconnecting while in the room succeeds and only logs.
        Assert.True(session.Run(session.Manager.ReconnectAsync()));
        Assert.Contains("Attempted to reconnect, while already connected.", session.Host.Log.Select(l => l.Message));
    }

    [Fact]
    public void A_rejoin_that_does_not_complete_within_the_limit_is_false_without_a_full_connect()
    {
        Assert.True(session.Connect());
        session.Server.Drop(LoopbackSession.HostUserId);
        session.Until(() => session.Client.State == ClientState.Disconnected);
        // Frozen after the drop is seen and before the reconnect, so the rejoin gets no answer.
        session.Server.Freeze();
        double start = GameTime;

        Assert.False(session.Run(session.Manager.ReconnectAsync(), frameSeconds: 0.05));

        // One limit of 5 s has passed; a full connect afterwards would have needed more time.
        Assert.InRange(GameTime - start, 5.0, 5.5);
    }

    [Fact]
    public void Only_the_member_that_announced_itself_as_host_can_disconnect_the_host()
    {
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");
        // The member announces itself with type 2, so its call must be ignored. It joined after
        // the host, hence actor 2 in the warning.
        session.Run(guest.AnnounceAsync(guestType: 2));
        session.Run(guest.CallAsync(PhotonManager.ViewId, "disconnectRPC", RemoteCallTarget.Others));
        session.Until(() => session.Host.Warnings.Any(w => w.Contains("disconnectRPC from actor 2 ignored")));
        Assert.True(session.Manager.IsConnected);

        var cohost = session.Join("cohost");
        // Type 1 is what the host accepts as a host's announcement, and the same call now takes
        // effect.
        session.Run(cohost.AnnounceAsync(guestType: 1));
        session.Run(cohost.CallAsync(PhotonManager.ViewId, "disconnectRPC", RemoteCallTarget.Others));

        session.Until(() => session.Client.State == ClientState.Disconnected);
        // Leaving the room also clears the participants' records.
        Assert.Empty(ZenqaAvatarLocator.Avatars);
    }

    [Fact]
    public void The_room_connection_goes_through_the_platform_proxy()
    {
        using var proxy = TinyproxyServer.Start();
        // Set before connecting, since the session's constructor clears the proxy.
        session.Manager.Proxy = new WebProxy(proxy.Address);

        Assert.True(session.Connect());

        Assert.Equal($"127.0.0.1:{proxy.Port}", session.Client.Settings!.ProxyServer);
        // The settings alone would not prove the route; the proxy's own log shows that the server
        // was reached through it.
        Assert.Contains($"127.0.0.1:{session.Server.Port}", proxy.ReadLog());
    }
}
