using System.Net;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Network;

namespace QuenlixHost.WebRTC;

/// <summary>Makes signalling WebSockets through the proxy that the function gives, if any, trusting those authorities besides the system's roots.</summary>
public sealed class ProxyWsFactory(Func<WebProxy?> getWebProxy, TrustedAuthorities trust) : IWebSocketFactory
{
    public ProxyWsFactory(Func<WebProxy?> getWebProxy)
        : this(getWebProxy, TrustedAuthorities.None)
    {
    }

    public IWebSocketClient Create() => new ProxyWsClient(getWebProxy, trust);
}
