/*
 * Turns a chat client's frames into calls on the server's shared chat hub. Handle takes one
 * operation at a time, reads its fields in wire order and only then acts. SignIn registers the
 * session with the hub under its app id, and Ended signs it out again.
 */
using System.Net.WebSockets;
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>A chat client's connection: authenticates with a user id, subscribes, publishes.</summary>
internal sealed class ChatSession(RealtimeServer server, WebSocket webSocket)
    : AuthenticatingSession<ChatOperationCode>(server, webSocket, "Chat", ChatOperationCode.Ping, ChatOperationCode.Authenticate, ChatFrames.Pong)
{
    public List<ChatChannelLog> Channels { get; } = new();

    protected override void Handle(ChatOperationCode code, WireReader reader)
    {
        switch (code)
        {
            case ChatOperationCode.Subscribe:
                var (names, history) = (reader.ReadStrings(), reader.ReadInt());
                reader.End();
                // -1 is the lowest length let through: 0 and -1 reach the hub, while -2 throws
                // before anything is subscribed.
                if (history < -1)
                    throw new InvalidDataException($"A history length of {history}.");
                Server.Chat.Subscribe(this, names, history);
                break;
            case ChatOperationCode.Publish:
                var (channel, message, forward) = (reader.ReadRequiredString(), reader.ReadValue(), reader.ReadBool());
                reader.End();
                Server.Chat.Publish(this, channel, message);
                // The hub takes the message first, so a publish that throws there is not kept as a
                // web forward.
                if (forward)
                    Server.Forward(new WebForward(AppId, channel, UserId!, message, WebFlags.HttpForward));
                break;
            case ChatOperationCode.SetOnlineStatus:
                reader.ReadInt(); // accepted; nobody here follows other users' statuses
                reader.End();
                break;
            default:
                throw new InvalidDataException($"Unknown chat operation {(byte)code}.");
        }
    }

    protected override void Ended() => Server.Chat.SignOut(this);

    protected override void SignIn(string user)
    {
        if (string.IsNullOrWhiteSpace(AppId) || string.IsNullOrWhiteSpace(user))
            throw new InvalidDataException("A chat app id and a user id are required.");
        // UserId is set before the hub receives this session, and the client hears of success only
        // after the hub has it.
        UserId = user;
        Server.Chat.SignIn(this, AppId);
        Send(ChatFrames.Authenticated);
    }
}
