using System.Diagnostics;
using Peers.RoomServer;
using Platform.Network;
using Platform.Scenes;
using Platform.Testing;
using Platform.UI;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;
using QuenlixHost.Network.Photon;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Photon;
using QuenlixHost.UI;

namespace QuenlixHost.Tests.Sessions;

public sealed class ConnectionWatcherTests : IDisposable
{
    private const string HostUser = "watch-host";
    private const string Profile = """
        { "services": [
            { "type": "QuenlixHost.SceneManagement.SceneService, QuenlixHost",
              "profile": { "connectingSceneIndex": 1, "sessionSceneIndex": 2 } },
            { "type": "QuenlixHost.Tests.Sessions.JournalConference, QuenlixHost.Tests" },
            { "type": "QuenlixHost.Sessions.SessionService, QuenlixHost",
              "modules": [ { "type": "QuenlixHost.Sessions.SessionConnectivityProvider, QuenlixHost" } ] } ] }
        """;

    private readonly Func<bool> reachability = NetworkReachability.IsReachable;
    private readonly RealtimeServer server = RealtimeServer.StartAsync(new RealtimeServerOptions()).GetAwaiter().GetResult();
    private readonly EngineTestHost host = new(Profile);
    private readonly UIToast toast;

    public ConnectionWatcherTests()
    {
        NetworkReachability.IsReachable = () => true;
        // The join keeps the protocol that an earlier test ended on; this server is reached over UDP.
        PhotonManager.ResetProtocolCycle();
        host.Engine.Scenes.Register(1, new SceneDefinition("Connecting", _ => { }));
        host.Engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
        host.Engine.Services.Add(new IdentityStandIn(HostUser));
        var canvas = new SceneNode("Canvas").AddComponent<RectTransform>();
        canvas.Node.AddComponent<Canvas>();
        toast = UIToast.Create(canvas);
        host.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        NetworkReachability.IsReachable = reachability;
    }

    private SessionService Sessions => host.Engine.Services.Registry.GetService<SessionService>()!;

    private SessionConnectivityProvider Watcher => host.Engine.Services.Registry.GetModule<SessionConnectivityProvider>()!;

    private Workspace Workspace() => new()
    {
        Id = "watch-" + Guid.NewGuid().ToString("N"),
        SessionCode = "WATCH",
        HostRoom = new HostRoom
        {
            ServerConfigurationId = "config",
            StreamingSettings = new StreamingSettings(),
            CustomerAccount = new CustomerAccount(),
            ServerConfiguration = new TourConfig
            {
                PhotonServerURL = "ws://127.0.0.1",
                PhotonAppId = "watch-app",
                PhotonRegion = "eu",
                PhotonUdpPort = server.Port,
                PhotonWssPort = server.SecurePort,
                ICE_Servers = """{"servers":[{"URL":"turn:127.0.0.1:3478","userName":"u","password":"p"}]}""",
            },
        },
    };

    private void Until(Func<bool> condition, double frameSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("The condition did not hold in time.");
            host.Step(1, frameSeconds);
            Thread.Sleep(1);
        }
    }

    private void Join()
    {
        var join = Sessions.JoinWorkspaceAsync(Workspace(), joinAsSpectator: false);
        Until(() => join.IsCompleted, 0.002);
        Assert.True(join.Result);
        Assert.True(Watcher.IsConnected);
    }

    [Fact]
    public void A_dropped_room_shows_the_red_toast_from_the_second_frame_and_reconnects_with_the_green_one()
    {
        Join();
        server.Drop(HostUser);
        Until(() => PhotonManager.Instance is { IsConnected: false }, 0.002);
        NetworkReachability.IsReachable = () => false;

        host.Step(1, 0.1);
        Assert.False(toast.IsOpen);
        host.Step(1, 0.1);
        Assert.True(toast.IsOpen);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), toast.backgroundImage!.Color);
        Assert.True(Watcher.IsReconnecting);

        NetworkReachability.IsReachable = () => true;
        Until(() => Watcher.IsConnected, 0.002);
        host.Step(2, 0.01);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), toast.backgroundImage.Color);
        Assert.False(Watcher.IsReconnecting);
        Assert.NotNull(Sessions.CurrentWorkspace);
    }

    [Fact]
    public void Exactly_120_seconds_without_connection_do_not_quit_and_a_frame_more_does()
    {
        Join();
        NetworkReachability.IsReachable = () => false;
        server.Drop(HostUser);
        Until(() => PhotonManager.Instance is { IsConnected: false }, 0.002);

        host.Step(480, 0.25);
        Assert.NotNull(Sessions.CurrentWorkspace);

        host.Step(1, 0.25);
        Until(() => Sessions.CurrentWorkspace is null, 0.01);
        Assert.Equal(DisconnectReason.ConnectionLost, Sessions.DisconnectReason);
    }

    [Fact]
    public void The_configuration_list_of_ICE_servers_becomes_one_entry_per_server()
    {
        var list = SessionConnectivityProvider.ParseIceServers(
            """{"servers":[{"URL":"stun:a:1","userName":"","password":""},{"URL":"turn:b:2","userName":"u","password":"p"}]}""");

        Assert.Equal([["stun:a:1"], ["turn:b:2"]], list.Select(s => s.Urls.ToArray()));
        Assert.Equal(("u", "p"), (list[1].Username, list[1].Password));
        Assert.Empty(SessionConnectivityProvider.ParseIceServers(null));
    }
}
