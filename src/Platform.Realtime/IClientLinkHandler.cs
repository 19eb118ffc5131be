using Platform.Realtime.Protocol;

namespace Platform.Realtime;

/// <summary>What a <see cref="ClientLink"/> gives its client, on the client's thread.</summary>
internal interface IClientLinkHandler
{
    void OnLinkOpened();

    /// <summary>Reads and applies one frame; throws <see cref="InvalidDataException"/> for one that cannot be read.</summary>
    void OnLinkFrame(WireReader frame);

    /// <summary>A frame could not be read (why given); the connection's end will say so as an exception.</summary>
    void OnLinkUnreadable(string problem);

    void OnLinkClosed(DisconnectCause cause, SocketClosure closure);
}
