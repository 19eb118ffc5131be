using System.Net;

namespace QuenlixHost.Network.Proxy;

/// <summary>The platform proxy, read once per process: later changes are seen after a restart.</summary>
public static class ProxyProvider
{
    private static readonly Lazy<WebProxy?> Proxy = new(() => new DesktopProxyProvider().GetWebProxy());

    public static WebProxy? GetWebProxy() => Proxy.Value;
}
