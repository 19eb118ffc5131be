using System.Net.WebSockets;
using Platform.Realtime;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>A chat client's connection: authenticates with a user id, subscribes, publishes.</summary>
internal sealed class ChatSession(RealtimeServer server, WebSocket webSocket) : ServerSession(server, webSocket, "Chat")
{
    public string AppId { get; private set; } = "";

    public string Region { get; private set; } = "";

    public List<ChatChannelLog> Channels { get; } = new();

    protected override void Handle(WireReader reader)
    {
        var code = (ChatOperationCode)reader.Code;
        if (code == ChatOperationCode.Ping)
        {
            reader.End();
            Send(ChatFrames.Pong);
            return;
        }
        if (code == ChatOperationCode.Authenticate)
        {
            Authenticate(reader);
            return;
        }
        if (UserId is null)
            throw new InvalidDataException($"{code} before Authenticate.");
        switch (code)
        {
            case ChatOperationCode.Subscribe:
                var (names, history) = (reader.ReadStrings(), reader.ReadInt());
                reader.End();
                if (history < -1)
                    throw new InvalidDataException($"A history length of {history}.");
                Server.Chat.Subscribe(this, names, history);
                break;
            case ChatOperationCode.Publish:
                var (channel, message, forward) = (reader.ReadRequiredString(), reader.ReadValue(), reader.ReadBool());
                reader.End();
                Server.Chat.Publish(this, channel, message);
                if (forward)
                    Server.Forward(new WebForward(AppId, channel, UserId, message, WebFlags.HttpForward));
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

    private void Authenticate(WireReader reader)
    {
        var app = reader.ReadRequiredString();
        reader.ReadRequiredString(); // the app version: every version shares the channels
        var (regionName, user) = (reader.ReadRequiredString(), reader.ReadRequiredString());
        reader.End();
        if (UserId is not null)
            throw new InvalidDataException("Authenticate came twice.");
        if (string.IsNullOrWhiteSpace(app) || string.IsNullOrWhiteSpace(user))
            throw new InvalidDataException("A chat app id and a user id are required.");
        (AppId, Region, UserId) = (app, regionName, user);
        Server.Chat.SignIn(this, AppId);
        Send(ChatFrames.Authenticated);
    }
}
