using System.Net;
using Platform.WebRTC.Signaling;

namespace QuenlixHost.WebRTC;

/// <summary>Makes signalling WebSockets that go through the device's proxy, as the proxy provider gives it.</summary>
public sealed class ProxyWsFactory(Func<WebProxy?> getWebProxy) : IWebSocketFactory
{
    public IWebSocketClient Create() => new ProxyWsClient(getWebProxy);
}
