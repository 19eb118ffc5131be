namespace Platform.Realtime;

/// <summary>
/// The service's transports. Both run over WebSocket here: the first one plain, in the slot and on the
/// port of the service's UDP transport; the second with TLS.
/// </summary>
public enum ConnectionProtocol
{
    Udp,
    WebSocketSecure,
}
