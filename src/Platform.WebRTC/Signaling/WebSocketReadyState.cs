/*
 * Names the stages a WebSocket passes through, from connecting to closed.
 */
namespace Platform.WebRTC.Signaling;

public enum WebSocketReadyState
{
    Connecting,
    Open,
    Closing,
    Closed,
}
