using Platform.Scenes;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Platform.WebRTC.Signaling;
using Quenlix.WebRTC.Signaling;

namespace Platform.WebRTC.Tests;

/// <summary>
/// The host's side of a conference as the conference service drives it: a call on the host's signalling
/// client, listening on a room, its frames turned into textures by a frame processor, stepped with the
/// engine. The host's microphone is a tone, so that guests can tell whether it is muted.
/// </summary>
internal sealed class HostCall : IDisposable
{
    public const string HostTone = "audiotestsrc is-live=true wave=sine freq=330 volume=0.4";

    private readonly EngineTestHost host;

    public HostCall(EngineTestHost host, string url, string room, Action<NetworkConfig>? configure = null, IHostJoinInfoProvider? joinInfo = null,
        WebsocketNetworkConfig? signaling = null)
    {
        this.host = host;
        Assert.Null(host.RunUntil(CallFactory.InitializeAsync()));
        var config = new NetworkConfig { SignalingUrl = url, IsConference = true, KeepSignalingAlive = true, MaxIceRestartCount = 2 };
        configure?.Invoke(config);
        Signaling = new OperatorSignalingClient(url, joinInfo, signaling);
        Call = CallFactory.CreateCall(config, Signaling)!;
        Processor = new SceneNode("Frames").AddComponent<FrameProcessor>();
        Processor.FrameProcessed += (id, texture) =>
        {
            Frames[id] = Frames.GetValueOrDefault(id) + 1;
            Textures[id] = texture;
        };
        Call.CallEvent += (_, evt) =>
        {
            if (evt is FrameUpdateEventArgs frame)
                Processor.ProcessFrame(frame);
            else
                Events.Add(evt);
        };
        Call.Configure(new MediaConfig
        {
            Audio = true,
            AudioInput = HostTone,
            AudioOutput = "fakesink sync=true",
            Format = FramePixelFormat.I420,
            AudioOptions = new AudioOptions { EchoCancellation = true, NoiseSuppression = true },
        });
        Call.Listen(room);
    }

    public OperatorSignalingClient Signaling { get; }

    public ICall Call { get; }

    public FrameProcessor Processor { get; }

    public List<CallEventArgs> Events { get; } = new();

    public Dictionary<ConnectionId, int> Frames { get; } = new();

    public Dictionary<ConnectionId, Platform.Rendering.Texture2D> Textures { get; } = new();

    public int FramesOf(ConnectionId id) => Frames.GetValueOrDefault(id);

    public bool Has(CallEventType type) => Events.Any(e => e.Type == type);

    public bool Accepted(ConnectionId id) => Events.OfType<CallAcceptedEventArgs>().Any(e => e.ConnectionId == id);

    public bool Ended(ConnectionId id) => Events.OfType<CallEndedEventArgs>().Any(e => e.ConnectionId == id);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Not within {seconds} s: {what}. Events: {string.Join(", ", Events.Select(e => e.Type))}");
            Pump();
        }
    }

    public void RunFor(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
            Pump();
    }

    public void Dispose() => Call.Dispose();

    private void Pump()
    {
        Call.Update();
        host.Step();
        Thread.Sleep(5);
    }
}
