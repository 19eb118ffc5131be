using Peers.MediaServer;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Quenlix.Core.Models;
using Quenlix.Services.WebRTC;
using QuenlixHost.WebRTC;
using Vornholt.WebRTC;

namespace QuenlixHost.Tests.Conference;

/// <summary>
/// The host's conference service as the host application loads it, with its modules, in a session whose
/// server configuration points at a loopback media server. Frames run on the fake clock; waits for the
/// peers are bounded in real time.
/// </summary>
internal sealed class ConferenceHost : IDisposable
{
    public const string Room = "workspace-7";

    /// <summary>The host's conference service with its modules, as the host application registers it.</summary>
    public const string Services = """
        {
          "services": [
            {
              "type": "QuenlixHost.WebRTC.OperatorWebRTCConferenceService, QuenlixHost",
              "profile": { "localAudioEnabled": true, "localVideoEnabled": false },
              "modules": [
                { "type": "Quenlix.WebRTC.Signaling.OperatorSignalingClientProvider, Platform.WebRTC" },
                { "type": "Quenlix.Services.WebRTC.MediaConfig.MediaConfigProvider, QuenlixHost", "profile": { "audio": true } },
                { "type": "Quenlix.Services.WebRTC.Audio.DefaultWebRTCAudioManager, QuenlixHost" },
                { "type": "Quenlix.Services.WebRTC.ActiveSpeaker.DefaultActiveSpeakerServiceModule, QuenlixHost" }
              ]
            }
          ]
        }
        """;

    public ConferenceHost(string? signalingUrl = null, bool sessionFull = false)
    {
        if (signalingUrl is null)
        {
            Server = MediaServer.StartAsync().GetAwaiter().GetResult();
            Server.SessionFull = sessionFull;
        }
        Workspace = new Workspace
        {
            Id = Room,
            SessionCode = "TOUR7",
            HostRoom = new HostRoom { ServerConfiguration = new TourConfig { SignalingURL = signalingUrl ?? Server!.Url } },
        };
        Engine = new EngineTestHost(Services);
        Session = new InSessionService(Workspace);
        Engine.Engine.Services.Add(Session);
        Engine.Start();
        Assert.Null(Engine.RunUntil(CallFactory.InitializeAsync()));
        CallFactory.AudioInput = "audiotestsrc is-live=true wave=sine freq=330 volume=0.4";
        CallFactory.AudioOutput = "fakesink sync=true";
        Conference = Engine.Engine.Services.Registry.GetService<OperatorWebRTCConferenceService>()!;
        Conference.ClientAdded += c => Added.Add(c);
        Conference.ClientUpdated += c => Updated.Add(c.ConnectionId);
        Conference.ClientRemoved += c => Removed.Add(c.ConnectionId);
        Conference.StreamingClientChanged += c => StreamingClients.Add(c);
    }

    public MediaServer? Server { get; }

    public Workspace Workspace { get; }

    public EngineTestHost Engine { get; }

    public InSessionService Session { get; }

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
        Engine.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
