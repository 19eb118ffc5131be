using System.Net;
using System.Text;
using Peers.MediaServer;
using Peers.Proxy;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Platform.WebRTC.Media;
using Platform.WebRTC.Signaling;
using QuenlixHost.WebRTC;

namespace Platform.WebRTC.Tests;

[Collection(CallLibraryStateCollection.Name)]
public class RelayAndProxyTests
{
    private const string Room = "workspace-relay";

    [Fact]
    public async Task With_only_relay_candidates_media_still_flows_through_the_TURN_server()
    {
        using var turn = TurnRelay.Start();
        await using var server = await MediaServer.StartAsync();
        var recording = new RecordingWebSocketFactory();
        using var engine = new EngineTestHost().Start();
        using var host = new HostCall(engine, server.Url, Room, config =>
        {
            config.IceServers = [new IceServer([turn.Url], turn.Username, turn.Password)];
            config.IceTransportPolicy = IceTransportPolicy.Relay;
        }, signaling: recording.Config);
        var guest = server.AddGuest(Room);

        host.RunUntil(() => host.FramesOf(guest.Id) >= 10 && host.Call.GetAudioLevel(guest.Id) > -30, "media through the relay");

        var candidates = SentCandidates(recording);
        Assert.NotEmpty(candidates);
        Assert.All(candidates, c => Assert.Contains(" typ relay", c));
        Assert.Contains("ALLOCATE", turn.ReadLog());
    }

    [Fact]
    public async Task The_signalling_WebSocket_reaches_the_media_server_through_the_HTTP_proxy()
    {
        using var proxy = TinyproxyServer.Start();
        await using var server = await MediaServer.StartAsync();
        var signaling = new WebsocketNetworkConfig { Sockets = new ProxyWsFactory(() => new WebProxy(proxy.Address)) };
        try
        {
            using var engine = new EngineTestHost().Start();
            using var host = new HostCall(engine, server.Url, Room, signaling: signaling);
            var guest = server.AddGuest(Room);

            host.RunUntil(() => host.FramesOf(guest.Id) >= 5, "a guest's video with signalling through the proxy");

            Assert.Equal($"http://127.0.0.1:{proxy.Port}", CallFactory.MediaProxy);
            Assert.Contains($"CONNECT 127.0.0.1:{new Uri(server.Url).Port}", proxy.ReadLog());
        }
        finally
        {
            CallFactory.SetMediaProxy("", "", "");
        }
    }

    // The host's ICE candidates as it sent them over signalling.
    private static List<string> SentCandidates(RecordingWebSocketFactory recording)
    {
        var candidates = new List<string>();
        foreach (var frame in recording.Sent)
        {
            if (!SignalingFrame.TryDecode(frame, out var evt) || evt.MessageData is not { } data)
                continue;
            if (PeerSignal.TryParse(Encoding.Unicode.GetString(data), out var signal) && signal.Kind == PeerSignalKind.Candidate)
                candidates.Add(signal.Text);
        }
        return candidates;
    }
}
