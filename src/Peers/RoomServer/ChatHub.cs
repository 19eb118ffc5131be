/*
 * Keeps who is signed in and which channels exist, and fans out channel events to subscribers.
 * Membership is recorded twice, in the channel's Subscribers and the session's Channels, and
 * Subscribe and SignOut must change both together. Sessions call in after authenticating, since
 * the methods rely on UserId being set.
 */
using System.Net.WebSockets;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>The chat side of the server: one connection per user id and the channels. Runs under the server's lock.</summary>
internal sealed class ChatHub(int historyLimit)
{
    /// <summary>
    /// The region is not part of this key, so the same user id in another region of the app
    /// replaces the earlier connection, although channels are kept apart by region.
    /// </summary>
    private readonly Dictionary<(string AppId, string UserId), ChatSession> users = new();
    /// <summary>
    /// Filled on first subscription; a channel and its history stay after the last subscriber
    /// leaves.
    /// </summary>
    private readonly Dictionary<ChannelKey, ChatChannelLog> channels = new();

    /// <summary>Takes the user id; an earlier connection with the same id is closed.</summary>
    public void SignIn(ChatSession session, string appId)
    {
        var key = (appId, session.UserId!);
        if (users.TryGetValue(key, out var earlier))
        {
            // Signing out first takes the old session out of its channels, so the new one starts
            // without its subscriptions.
            SignOut(earlier);
            earlier.Close(WebSocketCloseStatus.PolicyViolation, "Replaced by a new connection with the same user id.");
        }
        users[key] = session;
    }

    public void SignOut(ChatSession session)
    {
        // A replaced session may sign out again later; the comparison keeps it from removing its
        // successor's entry.
        if (users.GetValueOrDefault((session.AppId, session.UserId!)) == session)
            users.Remove((session.AppId, session.UserId!));
        foreach (var channel in session.Channels)
        {
            // Removed before telling, so only the remaining subscribers get the notice.
            channel.Subscribers.Remove(session);
            Tell(channel, ChatFrames.User(ChatMessageCode.UserUnsubscribed, channel.Key.Name, session.UserId!));
        }
        session.Channels.Clear();
    }

    public void Subscribe(ChatSession session, string[] names, int history)
    {
        var subscribed = new List<ChatChannelLog>();
        var results = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A blank name keeps its false result, so results still line up with names.
            if (string.IsNullOrWhiteSpace(names[i]))
                continue;
            var key = new ChannelKey(session.AppId, session.Region, names[i]);
            if (!channels.TryGetValue(key, out var channel))
                channels[key] = channel = new ChatChannelLog(key);
            if (!channel.Subscribers.Contains(session))
            {
                // Told before adding, so the newcomer gets no notice about itself. Subscribing
                // again skips this but still succeeds and resends history.
                Tell(channel, ChatFrames.User(ChatMessageCode.UserSubscribed, channel.Key.Name, session.UserId!));
                channel.Subscribers.Add(session);
                session.Channels.Add(channel);
            }
            results[i] = true;
            subscribed.Add(channel);
        }
        // The confirmation is queued ahead of any history.
        session.Send(ChatFrames.Subscribed(names, results));
        foreach (var channel in subscribed)
        {
            // Negative asks for everything; otherwise the newest entries are sent: with 3 stored,
            // 10 gives 3, 2 gives the last two and 0 sends nothing.
            int count = history < 0 ? channel.History.Count : Math.Min(history, channel.History.Count);
            if (count > 0)
                session.Send(ChatFrames.Messages(channel.Key.Name, channel.History[^count..]));
        }
    }

    /// <summary>Adds a message to a channel the session is in and sends it to every subscriber, the sender too.</summary>
    public void Publish(ChatSession session, string name, object? message)
    {
        var channel = session.Channels.Find(c => c.Key.Name == name)
            ?? throw new InvalidDataException($"Publish to \"{name}\", which this connection has not subscribed to.");
        channel.History.Add((session.UserId!, message));
        // Drops the oldest: with a limit of 100, the 101st message removes one.
        if (channel.History.Count > historyLimit)
            channel.History.RemoveRange(0, channel.History.Count - historyLimit);
        Tell(channel, ChatFrames.Messages(name, [(session.UserId!, message)]));
    }

    private static void Tell(ChatChannelLog channel, byte[] frame)
    {
        foreach (var subscriber in channel.Subscribers)
            subscriber.Send(frame);
    }
}
