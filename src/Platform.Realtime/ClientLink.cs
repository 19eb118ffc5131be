using System.Collections.Concurrent;
using System.Net.WebSockets;
using Platform.Realtime.Protocol;

namespace Platform.Realtime;

/// <summary>
/// A client's side of its connections to one endpoint, one after another: opens each with the hello
/// frame, queues what the connection hands over from background threads, and in <see cref="Pump"/>,
/// on the client's thread, gives the current connection's opening, frames and end to the client in
/// arrival order. What is left over from an earlier connection is dropped.
/// </summary>
internal sealed class ClientLink
{
    private readonly string path;
    private readonly byte authenticateCode;
    private readonly byte[] pingFrame;
    private readonly TimeProvider time;
    private readonly ConcurrentQueue<(ClientConnection Source, object Item)> incoming = new();
    private ClientConnection? connection;
    private DisconnectCause? failure;
    private bool opened;

    public ClientLink(string path, byte authenticateCode, byte pingCode, TimeProvider time)
    {
        this.path = path;
        this.authenticateCode = authenticateCode;
        pingFrame = new WireWriter(pingCode).ToArray();
        this.time = time;
    }

    /// <summary>A connection is open or on the way, and its end not yet delivered.</summary>
    public bool IsActive => connection is not null;

    /// <summary>Starts a new connection whose first frame authenticates with this app id and user id.</summary>
    public void Open(AppSettings settings, string appId, string userId)
    {
        failure = null;
        opened = false;
        var hello = new WireWriter(authenticateCode);
        hello.WriteString(appId);
        hello.WriteString(settings.AppVersion);
        hello.WriteString(settings.FixedRegion ?? "");
        hello.WriteString(userId);
        connection = ClientConnection.Start(settings, path, hello.ToArray(), pingFrame, time, (source, item) => incoming.Enqueue((source, item)));
    }

    public bool Send(WireWriter frame, bool reliable = true) => connection?.Send(frame.ToArray(), reliable) ?? false;

    /// <summary>Closes politely; the end is delivered by <see cref="Pump"/>.</summary>
    public void Close() => connection?.Close();

    /// <summary>Cuts the connection without a close, as a lost network would.</summary>
    public void Abort() => connection?.Abort();

    /// <summary>Closes and forgets the connection: nothing more of it is delivered.</summary>
    public void Release()
    {
        connection?.Close();
        connection = null;
    }

    /// <summary>Delivers what arrived since the last call to the client.</summary>
    public void Pump(IClientLinkHandler client)
    {
        while (incoming.TryDequeue(out var next))
        {
            if (next.Source != connection)
                continue; // left over from an earlier connection
            switch (next.Item)
            {
                case byte[] frame:
                    Receive(client, frame);
                    break;
                case SocketClosure closure:
                    connection = null;
                    client.OnLinkClosed(Cause(closure), closure);
                    break;
                default:
                    opened = true;
                    client.OnLinkOpened();
                    break;
            }
        }
    }

    private void Receive(IClientLinkHandler client, byte[] frame)
    {
        try
        {
            client.OnLinkFrame(new WireReader(frame));
        }
        catch (InvalidDataException e)
        {
            failure = DisconnectCause.Exception;
            client.OnLinkUnreadable(e.Message);
        }
    }

    private DisconnectCause Cause(SocketClosure closure) => failure ?? closure.Kind switch
    {
        // Only a disconnect asked for closes normally; any other local close refused what the server sent.
        SocketClosureKind.ClosedLocally when closure.Status is null or WebSocketCloseStatus.NormalClosure => DisconnectCause.DisconnectByClientLogic,
        SocketClosureKind.ClosedByPeer => DisconnectCause.DisconnectByServerLogic,
        SocketClosureKind.TimedOut => DisconnectCause.ClientTimeout,
        _ => opened ? DisconnectCause.Exception : DisconnectCause.ExceptionOnConnect,
    };
}
