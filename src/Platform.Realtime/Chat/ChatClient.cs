/*
 * Turns chat calls into frames sent over one ClientLink, and turns the frames that come back into
 * channel contents and listener calls. Connect only starts the link; CanChat turns true when
 * Service handles the server's Authenticated frame, and until then subscribing, publishing and
 * status calls return false. Subscribe also just sends a request: a channel enters the dictionary
 * when the Subscribed answer accepts it, and publishing needs that entry. State and channels have
 * no lock, which is why calls and Service must share a thread.
 */
using Platform.Realtime.Protocol;
using Quenlix.Core.Logging;

namespace Platform.Realtime.Chat;

/// <summary>
/// The chat client of the service: its own connection to the same server, with a user id (a second
/// connection with the same id replaces the first). Calls are made on one thread; <see cref="Service"/>,
/// called once per frame there, delivers what arrived to the listener.
/// </summary>
public sealed class ChatClient : IClientLinkHandler
{
    private readonly IChatClientListener listener;
    private readonly ClientLink link;
    private readonly Dictionary<string, ChatChannel> channels = new(StringComparer.Ordinal);

    public ChatClient(IChatClientListener listener, TimeProvider? time = null)
    {
        this.listener = listener;
        link = new ClientLink(Endpoints.Chat, (byte)ChatOperationCode.Authenticate, (byte)ChatOperationCode.Ping, time ?? TimeProvider.System);
    }

    public ChatState State { get; private set; }

    public bool CanChat => State == ChatState.ConnectedToFrontEnd;

    public string? UserId { get; private set; }

    /// <summary>Connects with the settings' chat app id and user id; false when connected already or the settings are incomplete.</summary>
    public bool Connect(AppSettings settings)
    {
        // Uninitialized and Disconnected pass; while Disconnecting, the old link's end must first
        // be delivered by Service.
        if (State is ChatState.ConnectingToFrontEnd or ChatState.ConnectedToFrontEnd or ChatState.Disconnecting)
            return false;
        if (string.IsNullOrWhiteSpace(settings.AppIdChat) || string.IsNullOrWhiteSpace(settings.UserId)
            || string.IsNullOrWhiteSpace(settings.Server) || settings.Port is < 1 or > 65535)
        {
            listener.DebugReturn(EngineLogLevel.Error, "Chat connect needs a chat app id, a user id, a server and a port.");
            return false;
        }
        UserId = settings.UserId;
        // Channels are cleared here and not when a connection ends, so TryGetChannel still finds
        // received messages after a disconnect.
        channels.Clear();
        SetState(ChatState.ConnectingToFrontEnd);
        link.Open(settings, settings.AppIdChat, settings.UserId);
        return true;
    }

    public void Disconnect()
    {
        // The state stays Disconnecting until Service delivers the link's end, so a second call
        // before then does nothing.
        if (!link.IsActive || State is ChatState.Disconnecting or ChatState.Disconnected)
            return;
        SetState(ChatState.Disconnecting);
        link.Close();
    }

    /// <summary>Subscribes to channels; <paramref name="messagesFromHistory"/> earlier messages of each come too (-1: all the server keeps).</summary>
    public bool Subscribe(string[] channelNames, int messagesFromHistory = 0)
    {
        // Checked before the connection state, so -2 throws even while disconnected, where -1 or 0
        // would just return false.
        ArgumentOutOfRangeException.ThrowIfLessThan(messagesFromHistory, -1);
        // One blank name refuses the whole request; nothing is sent for the others.
        if (!CanChat || channelNames.Length == 0 || channelNames.Any(string.IsNullOrWhiteSpace))
            return false;
        var frame = new WireWriter((byte)ChatOperationCode.Subscribe);
        frame.WriteStrings(channelNames);
        frame.WriteInt(messagesFromHistory);
        return Send(frame);
    }

    /// <summary>Publishes to a subscribed channel; the message comes back to this client too.</summary>
    public bool PublishMessage(string channelName, object message, bool forwardAsWebhook = false)
    {
        if (!CanChat || !channels.ContainsKey(channelName))
            return false;
        var frame = new WireWriter((byte)ChatOperationCode.Publish);
        frame.WriteString(channelName);
        frame.WriteValue(message);
        frame.WriteBool(forwardAsWebhook);
        return Send(frame);
    }

    /// <summary>Sets this user's online status (<see cref="ChatUserStatus"/>).</summary>
    public bool SetOnlineStatus(int status)
    {
        if (!CanChat)
            return false;
        var frame = new WireWriter((byte)ChatOperationCode.SetOnlineStatus);
        frame.WriteInt(status);
        return Send(frame);
    }

    /// <summary>
    /// On false the channel is null, although its type does not say so.
    /// </summary>
    public bool TryGetChannel(string channelName, out ChatChannel channel) => channels.TryGetValue(channelName, out channel!);

    /// <summary>Delivers what arrived since the last call to the listener; call once per frame.</summary>
    public void Service() => link.Pump(this);

    /// <summary>
    /// Nothing to do: the link has already sent its authenticating first frame, and only the
    /// server's Authenticated answer makes the client connected.
    /// </summary>
    void IClientLinkHandler.OnLinkOpened()
    {
    }

    void IClientLinkHandler.OnLinkFrame(WireReader frame) => Handle((ChatMessageCode)frame.Code, frame);

    /// <summary>
    /// ClientLink has recorded the failure before this call, so the end later reports Exception,
    /// not DisconnectByClientLogic, even though this side closes.
    /// </summary>
    void IClientLinkHandler.OnLinkUnreadable(string problem)
    {
        listener.DebugReturn(EngineLogLevel.Error, $"Chat server sent a frame that cannot be read ({problem}); disconnecting.");
        Disconnect();
    }

    /// <summary>
    /// False when there is no connection or it does not take the frame; true says nothing about the
    /// server's answer.
    /// </summary>
    private bool Send(WireWriter frame) => link.Send(frame);

    /// <summary>
    /// Applies one frame. An InvalidDataException thrown here is caught by ClientLink, which calls
    /// OnLinkUnreadable and so ends the connection.
    /// </summary>
    private void Handle(ChatMessageCode code, WireReader reader)
    {
        switch (code)
        {
            case ChatMessageCode.Authenticated:
                reader.End();
                SetState(ChatState.ConnectedToFrontEnd);
                listener.OnConnected();
                break;
            case ChatMessageCode.Subscribed:
                var names = reader.ReadStrings();
                var results = new bool[names.Length];
                // One flag follows per name, in the same order: for names a and b with flags true
                // and false, only a is added below.
                for (int i = 0; i < results.Length; i++)
                    results[i] = reader.ReadBool();
                reader.End();
                for (int i = 0; i < names.Length; i++)
                {
                    // A channel already held keeps its object, so subscribing again does not lose
                    // its earlier messages.
                    if (results[i] && !channels.ContainsKey(names[i]))
                        channels[names[i]] = new ChatChannel(names[i]);
                }
                listener.OnSubscribed(names, results);
                break;
            case ChatMessageCode.Messages:
                var channelName = reader.ReadRequiredString();
                var senders = reader.ReadStrings();
                // Senders and messages are paired by index, so two senders with three messages
                // make the frame unreadable before any is stored.
                if (reader.ReadValue() is not object?[] messages || messages.Length != senders.Length)
                    throw new InvalidDataException("Chat messages do not match their senders.");
                reader.End();
                // Messages for a channel without an accepted subscription are dropped without a
                // callback.
                if (!channels.TryGetValue(channelName, out var channel))
                    return;
                // Stored before the callback, so the listener already finds them in the channel.
                for (int i = 0; i < senders.Length; i++)
                    channel.Add(senders[i], messages[i]);
                listener.OnGetMessages(channelName, senders, messages);
                break;
            case ChatMessageCode.UserSubscribed:
            case ChatMessageCode.UserUnsubscribed:
                var (channelOfUser, user) = (reader.ReadRequiredString(), reader.ReadRequiredString());
                reader.End();
                if (code == ChatMessageCode.UserSubscribed)
                    listener.OnUserSubscribed(channelOfUser, user);
                else
                    listener.OnUserUnsubscribed(channelOfUser, user);
                break;
            case ChatMessageCode.Pong:
                reader.End();
                break;
            default:
                throw new InvalidDataException($"Unknown chat message code {(byte)code}.");
        }
    }

    void IClientLinkHandler.OnLinkClosed(DisconnectCause cause, SocketClosure closure)
    {
        if (cause is not DisconnectCause.DisconnectByClientLogic)
            listener.DebugReturn(EngineLogLevel.Warning, $"Chat connection ended ({cause}): {closure.Reason}");
        // The link has dropped its connection by now, so the listener may call Connect again from
        // OnDisconnected.
        SetState(ChatState.Disconnected);
        listener.OnDisconnected(cause);
    }

    private void SetState(ChatState state)
    {
        // Setting the same state again raises no callback; a new one is stored first, so the
        // listener reads it from State.
        if (State == state)
            return;
        State = state;
        listener.OnChatStateChange(state);
    }
}
