using Peers.Network;
using System.Buffers.Binary;
using Microsoft.Extensions.Time.Testing;
using Peers.MediaServer;
using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Tests;

/// <summary>The signalling network against the loopback media server behind a forwarder that can freeze it.</summary>
public class SignalingFaultTests
{
    private const string Room = "room-faults";
    private static readonly TimeSpan Interval = new WebsocketNetworkConfig().HeartbeatInterval;
    private static readonly ConnectionId Somebody = new(5);

    public static TheoryData<string> Servers => new() { "answering", "frozen before it opens", "frozen once open" };

    [Theory]
    [MemberData(nameof(Servers))]
    public async Task A_server_silent_for_more_than_three_heartbeats_is_taken_as_lost_one_that_answers_is_kept(string server)
    {
        await using var media = await MediaServer.StartAsync();
        using var forwarder = new PausableForwarder(new Uri(media.Url).Port);
        var recording = new RecordingWebSocketFactory();
        var time = new FakeTimeProvider();
        using var network = new WebsocketNetwork($"ws://127.0.0.1:{forwarder.Port}/", new WebsocketNetworkConfig { Time = time, Sockets = recording });
        var events = new List<NetworkEvent>();
        if (server == "frozen before it opens")
            forwarder.Pause();

        network.StartServer(Room);
        if (server != "frozen before it opens")
            await UntilAsync(() => Drain(network, events).Any(e => e.Type == NetEventType.ServerInitialized), "the room opened");
        if (server == "frozen once open")
            forwarder.Pause();
        for (int i = 0; i < 3; i++)
        {
            int heard = Heartbeats(recording);
            time.Advance(Interval);
            network.Update();
            if (server == "answering")
                await UntilAsync(() => Heartbeats(recording) > heard, "the server's answer to a heartbeat");
        }
        Assert.DoesNotContain(Drain(network, events), e => e.Type == NetEventType.FatalError);
        time.Advance(TimeSpan.FromSeconds(1));
        network.Update();

        var ends = Drain(network, events).Where(e => e.Type is NetEventType.ServerClosed or NetEventType.FatalError).ToList();
        if (server == "answering")
        {
            Assert.Empty(ends);
            return;
        }
        Assert.Equal([NetEventType.ServerClosed, NetEventType.FatalError], ends.Select(e => e.Type));
        Assert.Contains("silent for more than 30 s", ends[1].Info);
        Assert.False(network.SendData(Somebody, [1], reliable: true));
    }

    [Fact]
    public async Task A_reliable_backlog_that_the_server_does_not_read_ends_the_connection_with_its_cause_reported_once()
    {
        await using var media = await MediaServer.StartAsync();
        using var forwarder = new PausableForwarder(new Uri(media.Url).Port);
        using var log = new LogCapture();
        using var network = new WebsocketNetwork($"ws://127.0.0.1:{forwarder.Port}/");
        var events = new List<NetworkEvent>();
        network.StartServer(Room);
        await UntilAsync(() => Drain(network, events).Any(e => e.Type == NetEventType.ServerInitialized), "the room opened");
        forwarder.Pause();

        // The socket buffers take some megabytes first; the bound is met well before 64 MiB.
        var chunk = new byte[64 * 1024];
        for (int i = 0; i < 1024 && !Drain(network, events).Any(e => e.Type == NetEventType.FatalError); i++)
            network.SendData(Somebody, chunk, reliable: true);
        await UntilAsync(() => Drain(network, events).Any(e => e.Type == NetEventType.FatalError), "the connection ended");

        // The cause goes to whoever runs the call, in the close; the network itself logs nothing of it.
        Assert.DoesNotContain(log.Warnings, w => w.Contains("wait to be sent"));
        Assert.Contains("bytes wait to be sent; the peer is not reading", events.Single(e => e.Type == NetEventType.FatalError).Info);
        Assert.Contains(events, e => e.Type == NetEventType.ServerClosed);
    }

    [Fact]
    public async Task Before_the_socket_opens_the_oldest_unreliable_frames_give_way_and_a_reliable_backlog_ends_the_connection()
    {
        await using var media = await MediaServer.StartAsync();
        using var forwarder = new PausableForwarder(new Uri(media.Url).Port);
        var recording = new RecordingWebSocketFactory();
        using var log = new LogCapture();
        forwarder.Pause();
        using var unreliable = new WebsocketNetwork($"ws://127.0.0.1:{forwarder.Port}/", recording.Config);
        unreliable.StartServer(Room);
        for (int i = 0; i < 100; i++)
            Assert.True(unreliable.SendData(Somebody, Numbered(i), reliable: false));
        forwarder.Resume();
        await UntilAsync(() => recording.Sent.Any(f => Number(f) == 99), "the newest frame sent");

        var sent = recording.Sent.ToList();
        Assert.Equal((byte)NetEventType.ServerInitialized, sent[0][0]);
        var numbers = sent.Skip(1).Select(Number).ToList();
        Assert.True(numbers[0] > 0);
        Assert.Equal(Enumerable.Range(numbers[0], 100 - numbers[0]), numbers);
        Assert.InRange(sent.Sum(f => f.Length), EventWebSocket.MaxBacklogBytes - Numbered(0).Length - 3, EventWebSocket.MaxBacklogBytes);
        Assert.Single(log.Warnings, w => w.Contains("the oldest unreliable messages are dropped"));

        forwarder.Pause();
        using var reliable = new WebsocketNetwork($"ws://127.0.0.1:{forwarder.Port}/", recording.Config);
        reliable.StartServer(Room);
        int accepted = Enumerable.Range(0, 100).TakeWhile(i => reliable.SendData(Somebody, Numbered(i), reliable: true)).Count();
        var events = Drain(reliable, []);
        Assert.InRange(accepted, 60, 64);
        Assert.Equal([NetEventType.ServerClosed, NetEventType.FatalError], events.Select(e => e.Type));
        Assert.Contains("reliable messages waited for it to open", events[1].Info);
    }

    /// <summary>A 64 KiB message that carries its number in its first four bytes.</summary>
    private static byte[] Numbered(int number)
    {
        var data = new byte[64 * 1024];
        BinaryPrimitives.WriteInt32LittleEndian(data, number);
        return data;
    }

    private static int Number(byte[] frame) =>
        frame.Length > 7 && frame[0] == (byte)NetEventType.UnreliableMessageReceived ? BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(3)) : -1;

    private static int Heartbeats(RecordingWebSocketFactory recording) => recording.Received.Count(f => SignalingFrame.IsHeartbeat(f));

    private static List<NetworkEvent> Drain(WebsocketNetwork network, List<NetworkEvent> events)
    {
        while (network.Dequeue(out var evt))
            events.Add(evt);
        return events;
    }

    private static Task UntilAsync(Func<bool> condition, string what) => Eventually.UntilAsync(condition, what);
}
