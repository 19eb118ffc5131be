/*
 * Runs chat clients against an in-process server and checks delivery, history on subscribing,
 * replacement of a connection by user id, and the end of a connection over an oversized frame.
 * Connected makes a client with its own recording listener and returns it ready to chat. Until
 * then services the clients it is given until a condition holds, so each test alternates a request
 * with a wait for its effect and finally compares channel contents and listener logs.
 */
using Peers.RoomServer;
using Platform.Realtime.Chat;

namespace Platform.Realtime.Tests;

public sealed class ChatClientTests
{
    [Fact]
    public async Task Published_text_reaches_every_subscriber_the_publisher_included()
    {
        await using var server = await RealtimeServer.StartAsync();
        var (host, hostLog) = Connected(server, "Host");
        var (guest, guestLog) = Connected(server, "Guest");

        Assert.True(host.Subscribe(["w-1"]));
        Until(() => hostLog.Log.Contains("subscribed w-1"), host);
        // The guest subscribes after the host's subscription is confirmed, so the host is there to
        // be told of the newcomer and its log has a fixed order.
        Assert.True(guest.Subscribe(["w-1"]));
        Until(() => guestLog.Log.Contains("subscribed w-1") && hostLog.Log.Contains("user subscribed w-1 Guest"), host, guest);
        Assert.True(host.SetOnlineStatus(ChatUserStatus.Online));
        Assert.True(host.PublishMessage("w-1", "Welcome#$#Fri Dec 25 2026 14:13:07 GMT+09:00", forwardAsWebhook: true));
        // The guest publishes after it has received the host's message, which fixes the channel
        // order as Host, then Guest.
        Until(() => guest.TryGetChannel("w-1", out var g) && g.MessageCount == 1, guest);
        Assert.True(guest.PublishMessage("w-1", new Table { ["message"] = "hi", ["username"] = "Guest" }));
        Until(() => host.TryGetChannel("w-1", out var c) && c.MessageCount == 2 && guest.TryGetChannel("w-1", out var g) && g.MessageCount == 2, host, guest);

        Assert.True(host.TryGetChannel("w-1", out var channel));
        Assert.Equal(["Host", "Guest"], channel.Senders);
        Assert.Equal("Welcome#$#Fri Dec 25 2026 14:13:07 GMT+09:00", channel.Messages[0]);
        Assert.Equal("hi", Assert.IsType<Table>(channel.Messages[1])["message"]);
        // The comparison stops at four lines, leaving out the entry for the guest's Table message,
        // whose content is checked through the channel instead.
        Assert.Equal(["connected", "subscribed w-1", "user subscribed w-1 Guest", "messages w-1: Host=Welcome#$#Fri Dec 25 2026 14:13:07 GMT+09:00"], hostLog.Log.Take(4));
        // The single forward stems from forwardAsWebhook on the host's message; the guest's
        // message was published without it.
        Assert.Equal([new WebForward(Loopback.AppId + "-chat", "w-1", "Host", "Welcome#$#Fri Dec 25 2026 14:13:07 GMT+09:00", WebFlags.HttpForward)], server.WebForwards);
        // Publishing to a channel the client has not subscribed to returns false at once and
        // leaves the connection usable, as the next check shows.
        Assert.False(host.PublishMessage("other", "not subscribed"));
        Assert.True(host.CanChat);
    }

    /// <summary>
    /// Zero asks for no history, a positive number for that many of the latest messages in their
    /// original order, and -1 for all of them.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "m3", "m4" })]
    [InlineData(-1, new[] { "m1", "m2", "m3", "m4" })]
    public async Task A_subscriber_gets_as_many_earlier_messages_as_it_asks_for(int history, string[] expected)
    {
        await using var server = await RealtimeServer.StartAsync();
        var (writer, writerLog) = Connected(server, "Host");
        writer.Subscribe(["w-1"]);
        Until(() => writerLog.Log.Contains("subscribed w-1"), writer);
        foreach (var text in new[] { "m1", "m2", "m3", "m4" })
            writer.PublishMessage("w-1", text);
        Until(() => writer.TryGetChannel("w-1", out var c) && c.MessageCount == 4, writer);

        var (reader, readerLog) = Connected(server, "Guest");
        reader.Subscribe(["w-1"], history);
        // For zero expected messages this still waits for the channel to exist, so the
        // subscription has taken effect before the list is compared.
        Until(() => reader.TryGetChannel("w-1", out var c) && c.MessageCount == expected.Length, reader);

        Assert.True(reader.TryGetChannel("w-1", out var channel));
        Assert.Equal(expected, channel.Messages);
    }

    [Fact]
    public async Task A_second_connection_with_the_same_user_id_replaces_the_first()
    {
        await using var server = await RealtimeServer.StartAsync();
        var (first, firstLog) = Connected(server, "Host");
        var (other, otherLog) = Connected(server, "Guest");
        first.Subscribe(["w-1"]);
        other.Subscribe(["w-1"]);
        Until(() => firstLog.Log.Contains("subscribed w-1") && otherLog.Log.Contains("subscribed w-1"), first, other);

        // Connected services just the new client, so the first one finds out about its replacement
        // in the wait that follows.
        var (second, _) = Connected(server, "Host");
        Until(() => first.State == ChatState.Disconnected && otherLog.Log.Contains("user unsubscribed w-1 Host"), first, other);

        // The disconnect callback is the last entry; the warning with the reason comes before it
        // in the log.
        Assert.Equal("disconnected: DisconnectByServerLogic", firstLog.Log[^1]);
        Assert.Contains(firstLog.Log, line => line.StartsWith("Warning: Chat connection ended (DisconnectByServerLogic): Replaced"));
        Assert.True(second.CanChat);
    }

    [Fact]
    public async Task A_frame_larger_than_the_client_takes_ends_the_connection_as_an_exception_with_a_warning()
    {
        await using var server = await RealtimeServer.StartAsync();
        var (writer, writerLog) = Connected(server, "Host");
        writer.Subscribe(["w-1"]);
        Until(() => writerLog.Log.Contains("subscribed w-1"), writer);
        // Each message fits a frame; the history of all of them does not.
        for (int i = 0; i < 6; i++)
            writer.PublishMessage("w-1", new byte[200 * 1024]);
        // The writer receives the six messages one by one, which proves that they are stored and
        // individually acceptable before the reader asks for them together.
        Until(() => writer.TryGetChannel("w-1", out var c) && c.MessageCount == 6, writer);

        var (reader, readerLog) = Connected(server, "Guest");
        // The full history holds 6 × 204800 = 1228800 bytes of payload, which exceeds the frame
        // limit.
        reader.Subscribe(["w-1"], messagesFromHistory: -1);
        Until(() => reader.State == ChatState.Disconnected, reader);

        Assert.Equal("disconnected: Exception", readerLog.Log[^1]);
        Assert.Contains(readerLog.Log, line => line.StartsWith("Warning: Chat connection ended (Exception): A frame of ")
            && line.EndsWith($" is larger than {ClientConnection.MaxFrameSize} bytes."));
    }

    /// <summary>
    /// Returns once the client can chat, so callers may subscribe immediately. The listener's log
    /// then already begins with "connected".
    /// </summary>
    private static (ChatClient Client, RecordingChatListener Listener) Connected(RealtimeServer server, string userId)
    {
        var listener = new RecordingChatListener();
        var client = new ChatClient(listener);
        Assert.True(client.Connect(Loopback.Settings(server, userId)));
        Until(() => client.CanChat, client);
        return (client, listener);
    }

    /// <summary>
    /// Services the listed clients while waiting. A client left out makes no progress here, so each
    /// one whose state or log the condition reads should be passed.
    /// </summary>
    private static void Until(Func<bool> done, params ChatClient[] clients) =>
        Eventually.Until(done, "the condition", () =>
        {
            foreach (var client in clients)
                client.Service();
        });
}
