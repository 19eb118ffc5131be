namespace Platform.WebRTC.Signaling;

/// <summary>Makes the WebSocket of each new <see cref="WebsocketNetwork"/>.</summary>
public interface IWebSocketFactory
{
    IWebSocketClient Create();
}
