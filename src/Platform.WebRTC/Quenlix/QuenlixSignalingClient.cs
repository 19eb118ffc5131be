using System.Text;
using System.Text.Json;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;
using Quenlix.Core.WebRTC;
using Vornholt.WebRTC.Signaling;

namespace Quenlix.Services.WebRTC.Signaling;

/// <summary>
/// The call's WebSocket signalling network with the product's messages on it. A product message is
/// UTF-16 text after one space (or a user synchronisation object starting with {"info), sent reliably to
/// a connection; on receipt it is raised as <see cref="CustomMessage"/> and kept from the call. Every other
/// reliable message goes to the call and is raised too. Messages that only the media server sends are
/// accepted only from the server's own connection, the one named when the room opened.
/// </summary>
public abstract class QuenlixSignalingClient : WebsocketNetwork, ISignalingClient
{
    private static readonly HashSet<string> ServerMessageTypes = new(StringComparer.Ordinal)
    {
        "SESSION_INFORMATION", "DISCONNECT", "ACTIVE_SPEAKERS", "BITRATE_INFO", "SEAT_BROADCAST", "SEAT_ERROR",
    };

    private ConnectionId? serverConnection;

    protected QuenlixSignalingClient(string signalingUrl, WebsocketNetworkConfig? config = null)
        : base(signalingUrl, config)
    {
    }

    /// <summary>A product message (connection id, text), raised on the thread that dequeues.</summary>
    public event Action<ConnectionId, string>? CustomMessage;

    /// <summary>Sends a product message reliably; the connection id must be a 16-bit integer.</summary>
    public void SendMessage(string connectionId, string text) => SendCustomMessage(ConnectionId.Parse(connectionId), text);

    /// <summary>Sends bytes as they are, unreliably.</summary>
    public void SendMessage(string connectionId, byte[] bytes) => SendData(ConnectionId.Parse(connectionId), bytes, false);

    public void SendCustomMessage(ConnectionId connectionId, string text) =>
        SendData(connectionId, Encoding.Unicode.GetBytes(" " + text), true);

    /// <summary>Introduces this side to the media server once the room is open.</summary>
    public abstract void SendJoinMessage(string connectionId);

    public override void StartServer(string address)
    {
        EngineLog.Info("Listening on address " + address);
        base.StartServer(address);
    }

    public override ConnectionId Connect(string address)
    {
        var id = base.Connect(address);
        EngineLog.Warning("Trying new outgoing signaling connection to " + address + " with id " + id);
        return id;
    }

    public override bool SendData(ConnectionId id, byte[] data, bool reliable)
    {
        EngineLog.Info("Sending via signaling: " + SignalingLog.Redact(Encoding.Unicode.GetString(data)));
        return base.SendData(id, data, reliable);
    }

    /// <summary>The call keeps its signalling connections: a request to drop one is refused.</summary>
    public override void Disconnect(ConnectionId id) =>
        EngineLog.Warning("ICall tried to disconnect signaling from " + id + " but we keep it around.");

    public override bool Dequeue(out NetworkEvent evt)
    {
        while (base.Dequeue(out evt))
        {
            EngineLog.Info("Signaling Event received: " + evt.Type);
            if (evt.Type == NetEventType.NewConnection)
                EngineLog.Info("New signaling connection established with id" + evt.ConnectionId);
            string? text = evt.Type == NetEventType.ReliableMessageReceived ? TextOf(evt.MessageData) : null;
            bool product = text is not null && (text.StartsWith(' ') || text.StartsWith("{\"info", StringComparison.Ordinal));
            if (!product)
            {
                if (text is not null)
                    RaiseCustomMessage(evt.ConnectionId, text);
                if (evt.Type == NetEventType.ServerInitialized)
                {
                    serverConnection = evt.ConnectionId;
                    SendJoinMessage(evt.ConnectionId.ToString());
                }
                return true;
            }
            EngineLog.Info(" evt.ConnectionId " + evt.ConnectionId);
            RaiseCustomMessage(evt.ConnectionId, text![0] == ' ' ? text[1..] : text);
            EngineLog.Info("Received network event from Websockets: " + evt.Type);
        }
        return false;
    }

    public override void Dispose()
    {
        EngineLog.Warning("Call is shutting down the signaling network");
        base.Dispose();
    }

    private void RaiseCustomMessage(ConnectionId from, string text)
    {
        string? type = TypeOf(text);
        if (from != serverConnection && type is not null && ServerMessageTypes.Contains(type))
        {
            EngineLog.Warning($"A {type} message from connection {from} was dropped: only the media server sends it.");
            return;
        }
        EngineLog.Info("Custom message received: " + SignalingLog.Describe(type, text));
        CustomMessage?.Invoke(from, text);
    }

    private static string? TextOf(byte[]? data) => data is { Length: > 0 } && data.Length % 2 == 0 ? Encoding.Unicode.GetString(data) : null;

    private static string? TypeOf(string text)
    {
        if (!text.StartsWith('{'))
            return null;
        try
        {
            return SignalMessageJson.TypeOf(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
