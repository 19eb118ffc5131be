using Peers.Guests;
using Peers.MediaServer;
using Peers.RoomServer;
using Platform.Network;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Quenlix.Core.Models;
using Quenlix.Core.Network;
using Quenlix.Services.WebRTC;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Photon;
using QuenlixHost.WebRTC;
using Vornholt.WebRTC;
using RoomGuestOptions = Peers.Guests.GuestOptions;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Conference;

/// <summary>
/// The host's conference service as the host application loads it, with its modules, in a session whose
/// server configuration points at a loopback media server. With a room, the session scene runs too, its
/// room manager reaching a loopback room server. Frames run on the fake clock; waits for the peers are
/// bounded in real time.
/// </summary>
internal sealed class ConferenceHost : IDisposable
{
    public const string Room = "workspace-7";
    public const string HostUserId = "conference-host";
    private const string RoomAppId = "conference-test";
    private const string RoomRegion = "eu";

    /// <summary>
    /// The host's conference service with its modules, as the host application registers it; its
    /// microphone is a tone and guests' audio plays to no device.
    /// </summary>
    public const string Services = """
        {
          "services": [
            {
              "type": "QuenlixHost.WebRTC.OperatorWebRTCConferenceService, QuenlixHost",
              "profile": { "localAudioEnabled": true, "localVideoEnabled": false },
              "modules": [
                { "type": "Quenlix.WebRTC.Signaling.OperatorSignalingClientProvider, Platform.WebRTC" },
                { "type": "Quenlix.Services.WebRTC.MediaConfig.MediaConfigProvider, QuenlixHost", "profile": {
                    "audio": true,
                    "audioInput": "audiotestsrc is-live=true wave=sine freq=330 volume=0.4",
                    "audioOutput": "fakesink sync=true" } },
                { "type": "Quenlix.Services.WebRTC.Audio.DefaultWebRTCAudioManager, QuenlixHost" },
                { "type": "Quenlix.Services.WebRTC.ActiveSpeaker.DefaultActiveSpeakerServiceModule, QuenlixHost" }
              ]
            }
          ]
        }
        """;

    private readonly List<GuestSimulator> roomGuests = new();

    public ConferenceHost(string? signalingUrl = null, bool sessionFull = false, bool withRoom = false)
    {
        if (signalingUrl is null)
        {
            Server = MediaServer.StartAsync().GetAwaiter().GetResult();
            Server.SessionFull = sessionFull;
        }
        var configuration = new TourConfig { SignalingURL = signalingUrl ?? Server!.Url };
        if (withRoom)
        {
            LoopbackSession.ForgetParticipants();
            RoomServer = RealtimeServer.StartAsync(new RealtimeServerOptions()).GetAwaiter().GetResult();
            configuration.PhotonServerURL = "ws://127.0.0.1";
            configuration.PhotonAppId = RoomAppId;
            configuration.PhotonRegion = RoomRegion;
            configuration.PhotonUdpPort = RoomServer.Port;
            configuration.PhotonWssPort = RoomServer.SecurePort;
        }
        Workspace = new Workspace
        {
            Id = Room,
            SessionCode = "TOUR7",
            HostRoom = new HostRoom { ServerConfiguration = configuration },
        };
        Engine = new EngineTestHost(Services);
        Session = new SessionStandIn(Workspace);
        Engine.Engine.Services.Add(Session);
        if (withRoom)
        {
            Engine.Engine.Services.Add(new NetworkService(TrustedAuthorities.None, () => true));
            Engine.Engine.Services.Add(new IdentityStandIn(HostUserId));
            Engine.Engine.Services.Add(Followers);
        }
        Engine.Start();
        if (withRoom)
        {
            Engine.Engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
            var load = Engine.Engine.Scenes.LoadSceneAsync(SessionScene.BuildIndex).Task;
            RunUntil(() => load.IsCompleted, "the session scene");
            Manager = PhotonManager.Instance!;
            Manager.Proxy = null;
        }
        Assert.Null(Engine.RunUntil(CallFactory.InitializeAsync()));
        Conference = Engine.Engine.Services.Registry.GetService<OperatorWebRTCConferenceService>()!;
        Conference.ClientAdded += c => Added.Add(c);
        Conference.ClientUpdated += c => Updated.Add(c.ConnectionId);
        Conference.ClientRemoved += c => Removed.Add(c.ConnectionId);
        Conference.StreamingClientChanged += c => StreamingClients.Add(c);
    }

    public MediaServer? Server { get; }

    public RealtimeServer? RoomServer { get; }

    /// <summary>The session scene's room manager, with a room.</summary>
    public PhotonManager? Manager { get; }

    /// <summary>The presenting service, with a room.</summary>
    public RecordingFollowers Followers { get; } = new();

    public Workspace Workspace { get; }

    public EngineTestHost Engine { get; }

    public SessionStandIn Session { get; }

    public OperatorWebRTCConferenceService Conference { get; }

    public List<QuenlixGuest> Added { get; } = new();

    public List<string> Updated { get; } = new();

    public List<string> Removed { get; } = new();

    public List<QuenlixGuest?> StreamingClients { get; } = new();

    public QuenlixGuest Guest(SimulatedGuest guest) => Added.Single(c => c.ConnectionId == guest.Id.ToString());

    public bool Connect() => Engine.RunUntil(Conference.ConnectAsync([new IceServerInfo(["stun:127.0.0.1:9"], null, null)]));

    /// <summary>Connects the room manager to the room server, over UDP; short frames keep its time limit in step with real time.</summary>
    public void ConnectRoom()
    {
        var connect = Manager!.ConnectAsync(resetProtocol: true);
        RunUntil(() => connect.IsCompleted, "the room connection", frameSeconds: 0.002);
        Assert.True(connect.Result);
    }

    /// <summary>A simulated member of the session's room.</summary>
    public GuestSimulator JoinRoom(string name)
    {
        var join = GuestSimulator.JoinAsync(new RoomGuestOptions
        {
            Settings = new Platform.Realtime.AppSettings { Server = "127.0.0.1", Port = RoomServer!.Port, AppIdRealtime = RoomAppId, FixedRegion = RoomRegion },
            RoomName = Room,
            Name = name,
        });
        RunUntil(() => join.IsCompleted, "the room member " + name);
        roomGuests.Add(join.Result);
        return join.Result;
    }

    /// <summary>Runs frames (each 1/60 s of fake time, unless given) until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20, double frameSeconds = 1.0 / 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Not within {seconds} s: {what}.");
            Engine.Step(1, frameSeconds);
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (RoomServer is null)
            return;
        foreach (var guest in roomGuests)
            guest.DisposeAsync().AsTask().GetAwaiter().GetResult();
        RoomServer.DisposeAsync().AsTask().GetAwaiter().GetResult();
        LoopbackSession.ForgetParticipants();
    }
}
