/*
 * Turns each chat callback into one line of text in a single list, so tests can wait for a line,
 * compare sequences and print the whole history when a wait fails.
 */
using Platform.Realtime.Chat;
using Quenlix.Core.Logging;

namespace Platform.Realtime.Tests;

/// <summary>A chat listener that writes down what it is told, in order.</summary>
internal sealed class RecordingChatListener : IChatClientListener
{
    public List<string> Log { get; } = new();

    public override string ToString() => string.Join(" | ", Log);

    /// <summary>
    /// The level comes first, so tests can look for lines starting with "Warning: ".
    /// </summary>
    void IChatClientListener.DebugReturn(EngineLogLevel level, string message) => Log.Add($"{level}: {message}");

    void IChatClientListener.OnConnected() => Log.Add("connected");

    void IChatClientListener.OnDisconnected(DisconnectCause cause) => Log.Add($"disconnected: {cause}");

    /// <summary>
    /// A refused channel is marked with "!": channels a and b with results true and false give
    /// "subscribed a,!b".
    /// </summary>
    void IChatClientListener.OnSubscribed(string[] channels, bool[] results) =>
        Log.Add($"subscribed {string.Join(",", channels.Zip(results, (c, r) => r ? c : "!" + c))}");

    /// <summary>
    /// Senders and messages are paired by index, as in "Host=hi".
    /// </summary>
    void IChatClientListener.OnGetMessages(string channelName, string[] senders, object?[] messages) =>
        Log.Add($"messages {channelName}: {string.Join(",", senders.Zip(messages, (s, m) => $"{s}={m}"))}");

    void IChatClientListener.OnUserSubscribed(string channel, string user) => Log.Add($"user subscribed {channel} {user}");

    void IChatClientListener.OnUserUnsubscribed(string channel, string user) => Log.Add($"user unsubscribed {channel} {user}");
}
