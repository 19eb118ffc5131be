using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>
/// A connection whose protocol starts alike for rooms and chat: pings are answered at any time, the
/// first thing asked must be Authenticate (app id, app version, region, user id), and only once.
/// </summary>
internal abstract class AuthenticatingSession<TCode>(RealtimeServer server, WebSocket webSocket, string kind, TCode ping, TCode authenticate, byte[] pong)
    : ServerSession(server, webSocket, kind)
    where TCode : unmanaged, Enum
{
    /// <summary>The app id and region the client authenticated with; rooms and channels are kept apart by them.</summary>
    public string AppId { get; private set; } = "";

    public string Region { get; private set; } = "";

    protected sealed override void Handle(WireReader reader)
    {
        var code = Unsafe.BitCast<byte, TCode>(reader.Code);
        if (EqualityComparer<TCode>.Default.Equals(code, ping))
        {
            reader.End();
            Send(pong);
            return;
        }
        if (EqualityComparer<TCode>.Default.Equals(code, authenticate))
        {
            Authenticate(reader);
            return;
        }
        if (UserId is null)
            throw new InvalidDataException($"{code} before Authenticate.");
        Handle(code, reader);
    }

    /// <summary>Handles one operation of an authenticated client; throws <see cref="InvalidDataException"/> for anything the protocol does not allow.</summary>
    protected abstract void Handle(TCode code, WireReader reader);

    /// <summary>Checks the client's names and signs it in, setting <see cref="ServerSession.UserId"/>.</summary>
    protected abstract void SignIn(string userId);

    private void Authenticate(WireReader reader)
    {
        var app = reader.ReadRequiredString();
        reader.ReadRequiredString(); // the app version: clients of every version share their app id's rooms and channels
        var (region, user) = (reader.ReadRequiredString(), reader.ReadRequiredString());
        reader.End();
        if (UserId is not null)
            throw new InvalidDataException("Authenticate came twice.");
        (AppId, Region) = (app, region);
        SignIn(user);
    }
}
