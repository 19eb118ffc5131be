/*
 * Plays a whole tour session between one RecordingClient host and two simulated guests, then
 * checks who received what. The host exposes two RemoteCallView instances backed by one HostViews,
 * while the guests record their own calls, events and chat. Steps run one at a time, each followed
 * by a wait on the receivers' counts, so the recorded order is fixed. The test ends by contrasting
 * a deliberate leave with a dropped connection.
 */
using Peers.Guests;
using Peers.RoomServer;

namespace Platform.Realtime.Tests;

public sealed class GuestExchangeTests
{
    private const int ManagerView = 1;
    private const int TourView = 2;

    [Fact]
    public async Task Two_guests_and_the_host_exchange_events_remote_calls_and_chat_with_the_right_receivers()
    {
        await using var server = await RealtimeServer.StartAsync();
        using var host = new RecordingClient(server, "host");
        var views = new HostViews();
        // Both views write to the same HostViews, so its Calls list holds the calls to either view
        // in one order of arrival.
        using var manager = new RemoteCallView(host.Client, ManagerView, views);
        using var tour = new RemoteCallView(host.Client, TourView, views);
        host.Connect();
        host.JoinOrCreate("tour", new RoomOptions { PublishUserId = true, PlayerTtl = 5000 });
        await using var anna = await GuestSimulator.JoinAsync(Options(server, "Anna"));
        await using var ben = await GuestSimulator.JoinAsync(Options(server, "Ben"));
        Loopback.Until(() => host.Client.CurrentRoom!.PlayerCount == 3, host);

        // Each step waits for its delivery, as only one sender's messages keep their order among each other.
        await anna.AnnounceAsync(guestType: 3, avatarUrl: "https://cdn.test/a.glb");
        // Announcing sends both a remote call and an event: the host and Ben get one of each, and
        // Anna gets neither back.
        Loopback.Until(() => views.Calls.Count == 1 && host.Events.Count == 1 && ben.Calls.Count == 1 && ben.Events.Count == 1, host);
        Assert.True(tour.Call("startTourRPC", RemoteCallTarget.All));
        // Aimed at one player, so Ben ends with three calls (onAvatar, startTourRPC,
        // updateTourRPC) and Anna with just startTourRPC.
        Assert.True(tour.Call("updateTourRPC", host.Client.CurrentRoom!.GetPlayer(ben.ActorNumber)!, "TOUR_ENDED"));
        Loopback.Until(() => views.Calls.Count == 2 && anna.Calls.Count == 1 && ben.Calls.Count == 3, host);
        // Actor 1 is the host, which created the room. Code 22 must therefore be missing from the
        // guests' event lists.
        await ben.RaiseEventAsync(22, new Table { ["data"] = "to host" }, new RaiseEventOptions { TargetActors = [1] });
        Loopback.Until(() => host.Events.Count == 2, host);
        // Without options the event goes to the other members: the host and Ben receive code 18,
        // Anna does not.
        await anna.RaiseEventAsync(18, "to others");
        Loopback.Until(() => host.Events.Count == 3 && ben.Events.Count == 2, host);
        await ben.CallAsync(ManagerView, "disconnectRPC", 1);
        Loopback.Until(() => views.Calls.Count == 3, host);
        // ReceiverGroup.All includes the sender, so the host records its own event 25 with sender
        // 1.
        Assert.True(host.Client.RaiseEvent(25, new Table { ["data"] = 3 }, new RaiseEventOptions { Receivers = ReceiverGroup.All }, SendOptions.SendUnreliable));
        await anna.ChatAsync("hello");
        Loopback.Until(() => host.Events.Count == 4 && anna.Events.Count == 1 && ben.Events.Count == 3 && ben.ChatMessages.Count == 1, host);

        // Guest type 3 arrives as GuestKind.Web. Anna joined before Ben, which makes them actors 2
        // and 3.
        Assert.Equal(["onAvatar Web Anna 'https://cdn.test/a.glb' from #2 Anna", "startTourRPC", "disconnectRPC from #3"], views.Calls);
        Assert.Equal([(0, 2), (22, 3), (18, 2), (25, 1)], host.Events.Select(e => ((int)e.Code, e.Sender)));
        Assert.Equal("Anna", Assert.IsType<Table>(Assert.IsType<Table>(host.Events[0].CustomData)["data"])["userName"]);
        Assert.Equal([(25, 1)], anna.Events.Select(e => ((int)e.Code, e.Sender)));
        Assert.Equal([(0, 2), (18, 2), (25, 1)], ben.Events.Select(e => ((int)e.Code, e.Sender)));
        Assert.Equal([("startTourRPC", 1)], anna.Calls.Select(c => (c.Method, c.Sender)));
        Assert.Equal([("onAvatar", 2), ("startTourRPC", 1), ("updateTourRPC", 1)], ben.Calls.Select(c => (c.Method, c.Sender)));
        Assert.Equal("TOUR_ENDED", ben.TourState);
        Assert.Equal("TOUR_STARTED", anna.TourState);
        Assert.Equal([("Anna", (object?)"hello")], ben.ChatMessages);
        Assert.Equal(true, host.Client.CurrentRoom.GetPlayer(2)!.CustomProperties["inSession"]);

        // Leaving removes Anna outright, whereas a dropped Ben stays in the room as inactive,
        // because PlayerTtl is 5000 ms.
        await anna.LeaveAsync();
        await ben.DropAsync();
        Loopback.Until(() => host.Log.Contains("left #2") && host.Log.Contains("left #3 inactive"), host);
    }

    private static GuestOptions Options(RealtimeServer server, string name) => new()
    {
        Settings = Loopback.Settings(server, name),
        RoomName = "tour",
        Name = name,
        ChatChannel = "w-1",
        ManagerViewId = ManagerView,
        TourViewId = TourView,
    };
}
