namespace Platform.WebRTC.Signaling;

public sealed class DefaultWebSocketFactory : IWebSocketFactory
{
    public IWebSocketClient Create() => new DefaultWebSocketClient();
}
