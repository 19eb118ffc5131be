using Peers.Network;
using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Peers.RoomServer;
using Platform.Network;
using Platform.Scenes;
using Platform.Testing;
using Platform.UI;
using Quenlix.Core.Models;
using Quenlix.Core.Network;
using Quenlix.Services.Sessions;
using QuenlixHost.Network.Photon;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Photon;
using QuenlixHost.UI;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Sessions;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ConnectionWatcherTests : IDisposable
{
    /// <summary>
    /// Names the user on both sides: the identity service signs in with it, and the server's Drop
    /// picks the connection by it.
    /// </summary>
    private const string HostUser = "watch-host";
    private const string Profile = """
        { "services": [
            { "type": "QuenlixHost.SceneManagement.SceneService, QuenlixHost",
              "profile": { "connectingSceneIndex": 1, "sessionSceneIndex": 2 } },
            { "type": "QuenlixHost.Tests.Sessions.JournalConference, QuenlixHost.Tests" },
            { "type": "QuenlixHost.Sessions.SessionService, QuenlixHost",
              "modules": [ { "type": "QuenlixHost.Sessions.SessionConnectivityProvider, QuenlixHost" } ] } ] }
        """;

    private readonly RealtimeServerOptions serverOptions = new() { Certificate = TestCertificate.Create() };
    // The room client's keep-alive and time-outs, stepped with the engine's frames.
    private readonly FakeTimeProvider roomClock = new();
    /// <summary>
    /// Read through a lambda when the network service asks, so a test can change it in the middle
    /// of a session.
    /// </summary>
    private bool reachable = true;
    private readonly EngineTestHost host;
    private readonly UIToast toast;
    private RealtimeServer? server;
    /// <summary>
    /// The workspace carries the ports of these forwarders, not those of the server, which lets
    /// Freeze cut the path without touching the server.
    /// </summary>
    private readonly PausableForwarder plain;
    private readonly PausableForwarder secure;

    public ConnectionWatcherTests()
    {
        // Before the engine, whose synchronization context is only pumped by frames.
        server = RealtimeServer.StartAsync(serverOptions).GetAwaiter().GetResult();
        // Restarts come back on the same ports, as a killed server that is started again.
        serverOptions = serverOptions with { Port = server.Port, SecurePort = server.SecurePort };
        // The targets are fixed here, which holds across a restart because the options above now
        // pin both server ports.
        plain = new PausableForwarder(server.Port);
        secure = new PausableForwarder(server.SecurePort);
        host = new EngineTestHost(Profile);
        host.Engine.Services.Add(new NetworkService(new TrustedAuthorities([serverOptions.Certificate!]), () => reachable, roomClock));
        // The join keeps the protocol that an earlier test ended on; this server is reached over UDP.
        PhotonManager.ResetProtocolCycle();
        // Index 1 matches connectingSceneIndex in the profile. Scenes and extra services are
        // registered before host.Start.
        host.Engine.Scenes.Register(1, new SceneDefinition("Connecting", _ => { }));
        host.Engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
        host.Engine.Services.Add(new IdentityStandIn(HostUser));
        var canvas = new SceneNode("Canvas").AddComponent<RectTransform>();
        canvas.Node.AddComponent<Canvas>();
        toast = UIToast.Create(canvas);
        host.Start();
    }

    /// <summary>
    /// The engine goes first, while its connections still have their other end. The server is null
    /// when a test killed it and did not restart it.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        plain.Dispose();
        secure.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private JournalConference Conference => host.Engine.Services.Registry.GetService<JournalConference>()!;

    private double GameTime => host.Engine.Time.GameTime;

    private SessionService Sessions => host.Engine.Services.Registry.GetService<SessionService>()!;

    private SessionConnectivityProvider Watcher => host.Engine.Services.Registry.GetModule<SessionConnectivityProvider>()!;

    /// <summary>
    /// Carries its host room, server configuration, streaming settings and account already, so the
    /// join has no record to fetch from a backend. The new Id per call keeps one test's workspace
    /// apart from another's.
    /// </summary>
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
                PhotonUdpPort = plain.Port,
                PhotonWssPort = secure.Port,
                ICE_Servers = """{"servers":[{"URL":"turn:127.0.0.1:3478","userName":"u","password":"p"}]}""",
            },
        },
    };

    /// <summary>
    /// Two clocks are at work: the limit of 20 s is real time, while frameSeconds is the game time
    /// of one frame. At 0.25 s a frame, 120 s of game time takes 480 rounds of at least about a
    /// millisecond. The condition is tested before the first step, so nothing is stepped if it
    /// already holds.
    /// </summary>
    private void Until(Func<bool> condition, double frameSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("The condition did not hold in time.");
            Step(1, frameSeconds);
            Thread.Sleep(1);
        }
    }

    private void Step(int frames, double frameSeconds)
    {
        // Frames go one by one so that the room clock follows after each. Stepping the host by the
        // whole count at once would let the engine run ahead of the client's time-outs.
        for (int i = 0; i < frames; i++)
        {
            host.Step(1, frameSeconds);
            roomClock.Advance(TimeSpan.FromSeconds(frameSeconds));
        }
    }

    /// <summary>Frames for this much game time, a millisecond of real time each so the sockets move on.</summary>
    private void Run(double seconds, double frameSeconds)
    {
        double end = GameTime + seconds;
        Until(() => GameTime >= end, frameSeconds);
    }

    /// <summary>
    /// The join needs frames to progress, so it is polled instead of awaited; Result is read once
    /// the task has completed and therefore does not block.
    /// </summary>
    private void Join()
    {
        var join = Sessions.JoinWorkspaceAsync(Workspace(), joinAsSpectator: false);
        Until(() => join.IsCompleted, 0.002);
        Assert.True(join.Result);
        Assert.True(Watcher.IsConnected);
    }

    /// <summary>
    /// The drop is awaited in 2 ms frames, then the network is reported unreachable before the next
    /// frame, so a quick reconnect cannot hide the toast. Of the two 0.1 s frames that follow, the
    /// first must leave it closed and the second must open it.
    /// </summary>
    [Fact]
    public void A_dropped_room_shows_the_red_toast_from_the_second_frame_and_reconnects_with_the_green_one()
    {
        Join();
        server!.Drop(HostUser);
        Until(() => PhotonManager.Instance is { IsConnected: false }, 0.002);
        reachable = false;

        Step(1, 0.1);
        Assert.False(toast.IsOpen);
        Step(1, 0.1);
        Assert.True(toast.IsOpen);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), toast.backgroundImage!.Color);
        Assert.True(Watcher.IsReconnecting);

        reachable = true;
        Until(() => Watcher.IsConnected, 0.002);
        Step(2, 0.01);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), toast.backgroundImage.Color);
        Assert.False(Watcher.IsReconnecting);
        // The workspace is still set, so the session survived the loss instead of being quit and
        // joined again.
        Assert.NotNull(Sessions.CurrentWorkspace);
    }

    [Fact]
    public void Exactly_120_seconds_without_connection_do_not_quit_and_a_frame_more_does()
    {
        Join();
        reachable = false;
        server!.Drop(HostUser);
        Until(() => PhotonManager.Instance is { IsConnected: false }, 0.002);

        // 480 frames of 0.25 s are exactly 120 s, and 0.25 has an exact binary form, so the sum
        // carries no rounding error. The next frame brings 120.25 s and passes the limit.
        Step(480, 0.25);
        Assert.NotNull(Sessions.CurrentWorkspace);

        Step(1, 0.25);
        // The quit itself takes frames to finish, so the cleared workspace is waited for and not
        // asserted straight after the step.
        Until(() => Sessions.CurrentWorkspace is null, 0.01);
        Assert.Equal(DisconnectReason.ConnectionLost, Sessions.DisconnectReason);
    }

    /// <summary>
    /// With "killed" the server is disposed and later started anew; with "frozen" it keeps running
    /// behind paused forwarders, so the client gets no sign of a closed connection from it.
    /// </summary>
    public static TheoryData<string> Faults => ["killed", "frozen"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_room_is_back_within_5_s_of_the_server_returning_after_35_s_away(string fault)
    {
        Join();
        if (fault == "killed")
            Kill();
        else
            Freeze();

        // At 0.05 s a frame this is about 700 frames, well short of the 120 s after which the
        // session would be given up.
        Run(35, 0.05);
        Assert.False(Watcher.IsConnected);
        if (fault == "killed")
            Restart();
        else
            Thaw();
        // Taken after Restart or Thaw has returned, and in game time, so the real time a server
        // needs to start does not count towards the 5 s.
        double returned = GameTime;
        Until(() => Watcher.IsConnected, 0.01);

        Assert.InRange(GameTime - returned, 0, 5.0);
        Assert.NotNull(Sessions.CurrentWorkspace);
    }

    /// <summary>
    /// Pairs a fault with the wording expected at the end of the error line; the full stop is added
    /// by the assertion.
    /// </summary>
    public static TheoryData<string, string> Away => new()
    {
        { "room", "the realtime room is not connected (its last connection ended: ExceptionOnConnect)" },
        { "media", "the conference with the media server is not connected" },
    };

    [Theory]
    [MemberData(nameof(Away))]
    public void A_server_kept_away_is_given_up_once_after_120_s_with_the_cause(string away, string cause)
    {
        Join();
        if (away == "room")
            Kill();
        else
            Conference.Away = true;

        Until(() => Sessions.CurrentWorkspace is null, 0.25);

        // Single proves the message was logged once, however many reconnects failed before. The
        // text is matched up to "120." because the decimals depend on the frame that crosses the
        // limit.
        var lines = host.Errors.Where(e => e.StartsWith("The session's connection is given up", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("The session's connection is given up after 120.", line);
        Assert.EndsWith(": " + cause + ".", line);
        Assert.Equal(DisconnectReason.ConnectionLost, Sessions.DisconnectReason);
    }

    [Fact]
    public void The_configuration_list_of_ICE_servers_becomes_one_entry_per_server()
    {
        // Order is kept, and a server without credentials still gets its entry. A null list, as in
        // a configuration without servers, gives an empty result and no exception.
        var list = SessionConnectivityProvider.ParseIceServers(
            """{"servers":[{"URL":"stun:a:1","userName":"","password":""},{"URL":"turn:b:2","userName":"u","password":"p"}]}""");

        Assert.Equal([["stun:a:1"], ["turn:b:2"]], list.Select(s => s.Urls.ToArray()));
        Assert.Equal(("u", "p"), (list[1].Username, list[1].Password));
        Assert.Empty(SessionConnectivityProvider.ParseIceServers(null));
    }

    // Off the test thread, whose synchronization context is the engine's and only moves with frames.
    private void Kill()
    {
        // The field is cleared so that Dispose does not dispose the same server again. The wait at
        // the end makes sure the client has noticed the loss before the caller starts to measure.
        var killed = server!;
        Task.Run(() => killed.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        server = null;
        Until(() => PhotonManager.Instance is { IsConnected: false }, 0.002);
    }

    /// <summary>
    /// Depends on the ports stored in serverOptions by the constructor; on other ports the
    /// forwarders would no longer reach the server.
    /// </summary>
    private void Restart() => server = Task.Run(() => RealtimeServer.StartAsync(serverOptions)).GetAwaiter().GetResult();

    private void Freeze()
    {
        plain.Pause();
        secure.Pause();
    }

    private void Thaw()
    {
        plain.Resume();
        secure.Resume();
    }
}
