using Peers.MediaServer;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Quenlix.Core.Models;
using Quenlix.Services.WebRTC;
using QuenlixHost.Tests.Photon;
using QuenlixHost.WebRTC;
using Vornholt.WebRTC;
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

    public ConferenceHost(string? signalingUrl = null, bool sessionFull = false, bool withRoom = false)
    {
        if (signalingUrl is null)
        {
            Server = MediaServer.StartAsync().GetAwaiter().GetResult();
            Server.SessionFull = sessionFull;
        }
        signalingUrl ??= Server!.Url;
        if (withRoom)
        {
            RoomSession = new LoopbackSession(roomName: Room, signalingUrl: signalingUrl);
            Engine = RoomSession.Host;
            Session = RoomSession.Session;
        }
        else
        {
            Session = new SessionStandIn(new Workspace
            {
                Id = Room,
                SessionCode = "TOUR7",
                HostRoom = new HostRoom { ServerConfiguration = new TourConfig { SignalingURL = signalingUrl } },
            });
            Engine = new EngineTestHost(Services);
            Engine.Engine.Services.Add(Session);
            Engine.Start();
        }
        Workspace = Session.CurrentWorkspace!;
        Assert.Null(Engine.RunUntil(CallFactory.InitializeAsync()));
        Conference = Engine.Engine.Services.Registry.GetService<OperatorWebRTCConferenceService>()!;
        Conference.ClientAdded += c => Added.Add(c);
        Conference.ClientUpdated += c => Updated.Add(c.ConnectionId);
        Conference.ClientRemoved += c => Removed.Add(c.ConnectionId);
        Conference.StreamingClientChanged += c => StreamingClients.Add(c);
    }

    public MediaServer? Server { get; }

    /// <summary>With a room: the session scene, its room manager and the loopback room server with its guests.</summary>
    public LoopbackSession? RoomSession { get; }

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
        if (RoomSession is null)
            Engine.Dispose();
        else
            RoomSession.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
