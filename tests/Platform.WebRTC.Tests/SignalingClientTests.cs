using System.Text;
using Peers.MediaServer;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Models.NetworkInformation;
using Quenlix.WebRTC.Signaling;

namespace Platform.WebRTC.Tests;

public class SignalingClientTests
{
    private const string Room = "room-7";
    private static readonly GuestOptions NoMedia = new() { SendsAudio = false, SendsVideo = false };

    [Fact]
    public async Task The_host_join_goes_to_the_servers_connection_byte_for_byte_when_the_room_opens()
    {
        await using var server = await MediaServer.StartAsync();
        var recording = new RecordingWebSocketFactory();
        var joinInfo = new JoinInfo
        {
            LocalActorNumber = "3", LocalUserId = "user-3", TourGuideName = "山田 Aiko", DeviceModel = "QX-1", DeviceName = "tour-desk",
            ApplicationVersion = "2.4.0", NetworkInfo = new NetworkInfo { Proxy = new ProxyInfo { IsEnabled = false }, PhotonProtocol = "Udp" },
        };
        using var probe = new Probe(new OperatorSignalingClient(server.Url, joinInfo, recording.Config));

        probe.Client.StartServer(Room);
        await probe.UntilAsync(() => server.HostMessages(Room).Count == 1, "the JOIN at the server");

        const string join = """{"type":"JOIN","data":{"id":"3","userName":"山田 Aiko","uuid":"user-3","isSpectator":false,"type":"host","hostVersion":"2.4.0","hostDeviceModel":"QX-1, tour-desk","networkInfo":{"ActiveNetwork":null,"AvailableRepeaters":null,"AvailableWifiNetworks":null,"Proxy":{"IsEnabled":false,"Url":null},"PhotonProtocol":"Udp","OptimalRepeaterUrl":null}}}""";
        Assert.Equal(join, server.HostMessages(Room)[0]);
        var init = Assert.Single(probe.Events, e => e.Type == NetEventType.ServerInitialized);
        Assert.Equal(MediaServer.ServerConnectionId, init.ConnectionId);
        byte[] expected = [(byte)NetEventType.ReliableMessageReceived, 0, 0, .. Encoding.Unicode.GetBytes(" " + join)];
        Assert.Contains(recording.Sent, frame => frame.SequenceEqual(expected));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public async Task A_host_without_a_tour_guide_name_joins_as_Host(string? name)
    {
        await using var server = await MediaServer.StartAsync();
        using var probe = new Probe(new OperatorSignalingClient(server.Url, name is null ? null : new JoinInfo { TourGuideName = name }));

        probe.Client.StartServer(Room);
        await probe.UntilAsync(() => server.HostMessages(Room).Count == 1, "the JOIN at the server");

        Assert.Contains("\"userName\":\"Host\"", server.HostMessages(Room)[0]);
        Assert.Contains("\"isSpectator\":false", server.HostMessages(Room)[0]);
    }

    [Fact]
    public async Task A_product_message_is_one_space_and_the_text_in_UTF16_sent_reliably_bytes_go_unreliably_as_they_are()
    {
        await using var server = await MediaServer.StartAsync();
        var recording = new RecordingWebSocketFactory();
        using var client = new OperatorSignalingClient(server.Url, null, recording.Config);

        client.SendMessage("7", """{"type":"GET_PHOTON_ID"}""");
        client.SendMessage("-2", [1, 2, 3]);
        client.Disconnect(new ConnectionId(7));

        var frames = Until(() => recording.Sent.Count >= 2 ? recording.Sent.ToArray() : null);
        byte[] text = [2, 7, 0, 0x20, 0, .. Encoding.Unicode.GetBytes("""{"type":"GET_PHOTON_ID"}""")];
        Assert.Equal(text, frames[0]);
        Assert.Equal([1, 0xFE, 0xFF, 1, 2, 3], frames[1]);
        Assert.Equal(2, frames.Length);
    }

    [Theory]
    [InlineData("70000")]
    [InlineData("seven")]
    [InlineData("")]
    public void A_connection_id_that_is_not_a_16_bit_integer_fails_the_send(string id)
    {
        using var client = new OperatorSignalingClient("ws://127.0.0.1:9/", null);

        Assert.ThrowsAny<SystemException>(() => client.SendMessage(id, "{}"));
    }

    [Fact]
    public async Task Product_messages_reach_the_conference_and_not_the_call_other_reliable_messages_reach_both()
    {
        await using var server = await MediaServer.StartAsync();
        using var probe = await Probe.ListeningAsync(server);
        var guest = server.AddGuest(Room, NoMedia);

        guest.SendToHost("""{"type":"GET_PHOTON_ID","photonId":"4","KEY_UNITY_CLIENT":true}""");
        guest.SendText("""{"info":{"userName":"Ken"},"type":"USER_SYNCHRONIZATION"}""");
        guest.SendText("hello call");
        await probe.UntilAsync(() => probe.Custom.Count == 3, "three custom messages");

        Assert.Equal(
            [
                (guest.Id, """{"type":"GET_PHOTON_ID","photonId":"4","KEY_UNITY_CLIENT":true}"""),
                (guest.Id, """{"info":{"userName":"Ken"},"type":"USER_SYNCHRONIZATION"}"""),
                (guest.Id, "hello call"),
            ],
            probe.Custom);
        var toCall = Assert.Single(probe.Events, e => e.Type == NetEventType.ReliableMessageReceived);
        Assert.Equal("hello call", Encoding.Unicode.GetString(toCall.MessageData!));
    }

    [Fact]
    public async Task Server_messages_are_taken_only_from_the_servers_own_connection()
    {
        await using var server = await MediaServer.StartAsync();
        using var probe = await Probe.ListeningAsync(server);
        var guest = server.AddGuest(Room, NoMedia);

        guest.SendToHost("""{"type":"DISCONNECT","reason":"MAX_PARTICIPANTS_REACHED"}""");
        server.SendToHost(Room, """{"type":"SESSION_INFORMATION","usid":"forged"}""", guest.Id);
        server.SendActiveSpeakers(Room, "2");
        server.SendDisconnect(Room, "MAX_PARTICIPANTS_REACHED");
        await probe.UntilAsync(
            () => probe.Custom.Count == 2 && probe.Log.Warnings.Count(w => w.Contains("only the media server sends it")) == 2,
            "the server's two messages and the two forged ones dropped");

        Assert.All(probe.Custom, m => Assert.Equal(MediaServer.ServerConnectionId, m.Id));
        Assert.StartsWith("""{"type":"ACTIVE_SPEAKERS""", probe.Custom[0].Text);
        Assert.StartsWith("""{"type":"DISCONNECT""", probe.Custom[1].Text);
    }

    [Fact]
    public async Task A_malformed_frame_from_the_server_is_logged_and_dropped_and_the_connection_goes_on()
    {
        await using var server = await MediaServer.StartAsync();
        using var probe = await Probe.ListeningAsync(server);

        foreach (var frame in new byte[][] { [2, 1], [77, 0, 0], [3, 0, 0, 0x41], [] })
            server.SendFrameToHost(Room, frame);
        server.SendDisconnect(Room, "SOMETHING");
        await probe.UntilAsync(() => probe.Custom.Count == 1, "the message after the bad frames");

        Assert.Equal(4, probe.Log.Warnings.Count(w => w.StartsWith("Malformed signalling frame")));
        Assert.Equal("""{"type":"DISCONNECT","reason":"SOMETHING"}""", probe.Custom[0].Text);
    }

    private static T Until<T>(Func<T?> take) where T : class
    {
        T? found = null;
        Eventually.Until(() => (found = take()) is not null, "something to take");
        return found!;
    }

    /// <summary>Dequeues its signalling client as the call would, keeping what it gave and what was logged.</summary>
    private sealed class Probe : IDisposable
    {
        public Probe(OperatorSignalingClient client)
        {
            Client = client;
            client.CustomMessage += (id, text) => Custom.Add((id, text));
        }

        public OperatorSignalingClient Client { get; }

        public LogCapture Log { get; } = new();

        public List<NetworkEvent> Events { get; } = new();

        public List<(ConnectionId Id, string Text)> Custom { get; } = new();

        public Task UntilAsync(Func<bool> condition, string what) => Eventually.UntilAsync(condition, what, () =>
        {
            while (Client.Dequeue(out var evt))
                Events.Add(evt);
        });

        /// <summary>A client without join details, listening as the host of the room.</summary>
        /// <remarks>Made before any await, so that its log capture stays in the caller's flow, where it dequeues.</remarks>
        public static Task<Probe> ListeningAsync(MediaServer server) =>
            ListenAsync(new Probe(new OperatorSignalingClient(server.Url, null)), server);

        private static async Task<Probe> ListenAsync(Probe probe, MediaServer server)
        {
            try
            {
                probe.Client.StartServer(Room);
                await probe.UntilAsync(() => server.HasHost(Room), "listening");
                return probe;
            }
            catch
            {
                probe.Dispose();
                throw;
            }
        }

        public void Dispose()
        {
            Client.Dispose();
            Log.Dispose();
        }
    }

    private sealed class JoinInfo : IHostJoinInfoProvider
    {
        public string? LocalActorNumber { get; init; }

        public string? LocalUserId { get; init; }

        public string? TourGuideName { get; init; }

        public string DeviceModel { get; init; } = "";

        public string DeviceName { get; init; } = "";

        public string ApplicationVersion { get; init; } = "";

        public NetworkInfo? NetworkInfo { get; init; }
    }
}
