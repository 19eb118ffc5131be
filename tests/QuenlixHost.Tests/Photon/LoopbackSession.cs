using System.Diagnostics;
using Peers.Guests;
using Peers.RoomServer;
using Platform.Network;
using Platform.Realtime;
using Platform.Testing;
using Quenlix.Core.Models;
using Quenlix.Core.Network;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Conference;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

/// <summary>
/// The session scene of an engine on the fake clock, with the room server and simulated guests on
/// loopback and stand-ins for the services that are not built yet. Frames are stepped with short sleeps
/// so that the real sockets move on; every wait is bounded in real time.
/// </summary>
internal sealed class LoopbackSession : IDisposable
{
    public const string AppId = "quenlix-test";
    public const string Region = "eu";
    public const string HostUserId = "host-user";
    public const string SessionCode = "ABCDE";

    /// <summary>Short frames while connecting, so that the 5 s UDP limit is seconds of real time too.</summary>
    public const double ConnectFrame = 0.002;

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly List<GuestSimulator> guests = new();

    /// <param name="roomName">The workspace, and so the room, to use; a new one by default.</param>
    /// <param name="signalingUrl">The media server that the workspace's configuration names, if any.</param>
    public LoopbackSession(RealtimeServerOptions? serverOptions = null, string? roomName = null, string? signalingUrl = null)
    {
        ForgetParticipants();
        var certificate = TestCertificate.Create();
        // Before the engine, whose synchronization context is only pumped by frames.
        Server = RealtimeServer.StartAsync((serverOptions ?? new RealtimeServerOptions()) with { Certificate = certificate }).GetAwaiter().GetResult();
        // With the conference, which the session scene's objects look up as they do in the application.
        Host = new EngineTestHost(ConferenceHost.Services);
        Configuration = new TourConfig
        {
            PhotonServerURL = "wss://127.0.0.1",
            PhotonAppId = AppId,
            PhotonRegion = Region,
            PhotonUdpPort = Server.Port,
            PhotonWssPort = Server.SecurePort,
            SignalingURL = signalingUrl,
        };
        Session.CurrentWorkspace = new Workspace
        {
            Id = roomName ?? "workspace-" + Guid.NewGuid().ToString("N"),
            SessionCode = SessionCode,
            HostRoom = new HostRoom { ServerConfiguration = Configuration },
        };
        Host.Engine.Services.Add(new NetworkService(new TrustedAuthorities([certificate]), () => Reachable));
        Host.Engine.Services.Add(Session);
        Host.Engine.Services.Add(Identity);
        Host.Engine.Services.Add(Followers);
        Host.Start();
        Host.Engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
        Run(Host.Engine.Scenes.LoadSceneAsync(SessionScene.BuildIndex).Task);
        Manager = PhotonManager.Instance!;
        Manager.Proxy = null;
    }

    public EngineTestHost Host { get; }

    /// <summary>Whether the device has a network, as the session's network service reports it.</summary>
    public bool Reachable { get; set; } = true;

    public RealtimeServer Server { get; }

    public TourConfig Configuration { get; }

    public SessionStandIn Session { get; } = new();

    public IdentityStandIn Identity { get; } = new(HostUserId);

    public RecordingFollowers Followers { get; } = new();

    public PhotonManager Manager { get; }

    public PhotonRoomProperties RoomProperties => Manager.RoomProperties!;

    public string RoomName => Session.CurrentWorkspace!.Id!;

    public RealtimeClient Client => Manager.Client;

    public int HostActor => Client.LocalPlayer.ActorNumber;

    public AppSettings GuestSettings => new()
    {
        Server = "127.0.0.1",
        Port = Server.Port,
        AppIdRealtime = AppId,
        FixedRegion = Region,
    };

    /// <summary>Connects the host afresh (from UDP) and waits for the result.</summary>
    public bool Connect() => Run(Manager.ConnectAsync(resetProtocol: true), ConnectFrame);

    /// <summary>A simulated guest in the session's room; with room options it creates the room when missing.</summary>
    public GuestSimulator Join(string name, RoomOptions? create = null)
    {
        var guest = Run(GuestSimulator.JoinAsync(new GuestOptions
        {
            Settings = GuestSettings,
            RoomName = RoomName,
            Name = name,
            CreateRoom = create,
        }));
        guests.Add(guest);
        return guest;
    }

    /// <summary>Steps frames until the condition holds.</summary>
    public void Until(Func<bool> condition, double frameSeconds = 1.0 / 60) => Until(Host, condition, frameSeconds);

    /// <summary>Steps the engine's frames, with a short sleep each for the sockets, until the condition holds.</summary>
    public static void Until(EngineTestHost host, Func<bool> condition, double frameSeconds = 1.0 / 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound)
                throw new TimeoutException("The condition did not hold in time.");
            host.Step(1, frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a while of real time, for checks that something does not happen.</summary>
    public void For(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        Until(() => clock.Elapsed > time);
    }

    public void Run(Task task, double frameSeconds = 1.0 / 60)
    {
        Until(() => task.IsCompleted, frameSeconds);
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Task<T> task, double frameSeconds = 1.0 / 60)
    {
        Run((Task)task, frameSeconds);
        return task.Result;
    }

    public void Dispose()
    {
        Host.Dispose();
        // The engine's context is gone: awaits inside these no longer wait for frames.
        foreach (var guest in guests)
            guest.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        ForgetParticipants();
    }

    /// <summary>The registry is process-wide; each test starts without records.</summary>
    internal static void ForgetParticipants()
    {
        ZenqaAvatarLocator.DestroyAll();
        ZenqaAvatarLocator.LocalAvatar = null;
        ZenqaAvatarLocator.HostAvatar = null;
    }
}
