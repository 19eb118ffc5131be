using Quenlix.Core.Logging;

namespace Platform.Realtime.Chat;

/// <summary>What the chat client tells, from <see cref="ChatClient.Service"/>; each call has an empty default.</summary>
public interface IChatClientListener
{
    /// <summary>The chat client's own log output (connection failures, unreadable frames).</summary>
    void DebugReturn(EngineLogLevel level, string message)
    {
    }

    void OnChatStateChange(ChatState state)
    {
    }

    void OnConnected()
    {
    }

    void OnDisconnected(DisconnectCause cause)
    {
    }

    void OnSubscribed(string[] channels, bool[] results)
    {
    }

    /// <summary>Messages of a channel: the earlier ones asked for at subscribe, then each one published (the own ones too).</summary>
    void OnGetMessages(string channelName, string[] senders, object?[] messages)
    {
    }

    void OnUserSubscribed(string channel, string user)
    {
    }

    void OnUserUnsubscribed(string channel, string user)
    {
    }
}
