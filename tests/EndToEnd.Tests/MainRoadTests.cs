/*
 * Runs the host against local servers and checks the session from both ends. The constructor
 * starts the servers, and Begin launches the host, waits for the tour to start with both guests
 * and joins an observer to the room, so each test begins in a running tour. Waits go through
 * HostRun, which steps frames until a condition holds or its time bound passes. Dispose stops the
 * host first, then the observer, then the servers.
 */
using Peers.Guests;
using Peers.RoomServer;
using Platform.Realtime;
using Platform.Services;
using Platform.Testing;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using QuenlixHost.Local;
using QuenlixHost.Sessions;
using QuenlixHost.UI;
using Vornholt.WebRTC;

namespace EndToEnd.Tests;

/// <summary>
/// The whole main road in one process: the application's own services and scenes on the fake clock, the
/// mock workspace on the loopback cloud with two simulated guests, and the desktop camera streaming to the
/// loopback ingest.
/// </summary>
public sealed class MainRoadTests : IDisposable
{
    private const string Workspace = "mock-workspace";
    private readonly HostRun run = new();
    private readonly EngineTestHost host;
    private readonly LocalRoad peers;
    /// <summary>
    /// Null while Begin has not finished; Dispose may meet it so when the set-up fails.
    /// </summary>
    private readonly GuestSimulator? observer;

    public MainRoadTests()
    {
        host = run.Host;
        try
        {
            peers = LocalRoad.Start();
            observer = Begin();
        }
        catch
        {
            // A test whose set-up fails is not disposed by the runner: nothing may stay running.
            Dispose();
            throw;
        }
    }

    private GuestSimulator Begin()
    {
        run.Start(peers);
        // The observer joins only after this, so the count of two is reached by the simulated
        // guests alone.
        Until(() => Sessions.State == SessionState.TOUR_STARTED && Sessions.ParticipantsCount == 2);
        // The join's continuations run on the engine's context, which only frames pump.
        return Run(GuestSimulator.JoinAsync(new GuestOptions
        {
            Settings = new AppSettings
            {
                Server = "127.0.0.1",
                Port = peers.Cloud.RealtimeUdpPort,
                AppIdRealtime = peers.Cloud.Options.AppId,
                FixedRegion = peers.Cloud.Options.Region,
            },
            RoomName = Workspace,
            Name = "observer",
        }));
    }

    /// <summary>
    /// Also called by the constructor after a failed set-up, when observer and peers may not be
    /// assigned yet, hence the null checks.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
        observer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        peers?.Dispose();
    }

    private ISessionService Sessions => run.Sessions;

    private ISessionConnectivityProvider Connectivity => host.Engine.Services.Registry.GetModule<ISessionConnectivityProvider>()!;

    /// <summary>
    /// Read from the observer's view of the room, so it shows what the host has published to others
    /// and not the host's own state; null when the property is missing or not a string.
    /// </summary>
    private string? TourState => observer!.RoomProperties.GetValueOrDefault("tourState") as string;

    [Fact]
    public void The_mock_road_starts_the_tour_counts_both_guests_streams_and_a_quit_ends_it_all()
    {
        Assert.Equal("TOUR_STARTED", TourState);
        Assert.Equal((2, 0), (Sessions.ParticipantsCount, Sessions.SpectatorsCount));
        // More than 30 frames show a stream that flows, not one that has merely been opened.
        Until(() => peers.Cloud.Ingest.Current is { Frames: > 30 });
        Assert.Equal((2880, 1440), (peers.Cloud.Ingest.Current!.Width, peers.Cloud.Ingest.Current.Height));

        Run(Sessions.QuitSessionAsync(DisconnectReason.User));

        // The quit reaches the observer and the ingest over sockets, so its effects are waited for
        // and not asserted at once.
        Until(() => TourState == "TOUR_ENDED" && peers.Cloud.Ingest.EndedStreams.Count == 1);
        Assert.Null(Sessions.CurrentWorkspace);
        Until(() => !peers.Cloud.Media.HasHost(Workspace));
        Assert.False(host.Engine.Services.Registry.GetService<IWebRTCConferenceService>()!.IsConnected);
        Assert.Null(peers.Cloud.Ingest.Current);
    }

    [Fact]
    public void A_room_server_that_dies_shows_the_red_toast_reconnects_when_back_and_a_lasting_loss_quits()
    {
        var room = peers.Cloud.Room;
        // Noted before the server goes, because its replacement has to listen on the same ports
        // for the host to find it again.
        var (port, securePort) = (room.Port, room.SecurePort);
        Run(room.DisposeAsync().AsTask());
        Until(() => Connectivity.IsReconnecting);
        // One more frame lets the toast follow the connection's state before it is read.
        host.Step(1);
        Assert.True(UIToast.Instance!.IsOpen);
        Assert.Equal(new Platform.UI.Color(1f, 0f, 0f, 1f), UIToast.Instance.backgroundImage!.Color);

        var again = Run(RealtimeServer.StartAsync(new RealtimeServerOptions { Port = port, SecurePort = securePort }));
        try
        {
            Until(() => Connectivity.IsConnected);
            host.Step(1);
            Assert.Equal(new Platform.UI.Color(0f, 1f, 0f, 1f), UIToast.Instance.backgroundImage.Color);
            Assert.False(Connectivity.IsReconnecting);
            Assert.NotNull(Sessions.CurrentWorkspace);
        }
        finally
        {
            // Serves the test as well as the clean-up: stopping the second server is the lasting
            // loss that the rest of the test needs.
            Run(again.DisposeAsync().AsTask());
        }

        // Gone for good: two minutes of frames later the session is given up.
        Until(() => Connectivity.IsReconnecting);
        // 480 frames of 0.25 s make 120 s on the engine's fake clock, without waiting that long in
        // real time.
        host.Step(480, 0.25);
        Until(() => Sessions.CurrentWorkspace is null, frameSeconds: 0.25);
        Assert.Equal(DisconnectReason.ConnectionLost, Sessions.DisconnectReason);
    }

    private void Run(Task task) => run.Run(task);

    private T Run<T>(Task<T> task) => run.Run(task);

    private void Until(Func<bool> condition, double frameSeconds = 0.002) => run.Until(condition, frameSeconds);
}
