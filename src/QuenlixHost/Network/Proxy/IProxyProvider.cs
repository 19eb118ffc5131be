using System.Net;

namespace QuenlixHost.Network.Proxy;

/// <summary>The platform's configured network proxy.</summary>
public interface IProxyProvider
{
    WebProxy? GetWebProxy();
}
