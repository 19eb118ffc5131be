using System.Net;
using Quenlix.Core.Network;
using QuenlixHost.Network.Proxy;

namespace QuenlixHost.Network;

/// <summary>
/// Makes every HTTP client of the application: the platform proxy under the retrying client, trusting the
/// deployment's certificate authorities besides the system's roots.
/// </summary>
public static class HttpClientFactory
{
    public static HttpClient CreateHttpClient(TrustedAuthorities trust) => CreateHttpClient(ProxyProvider.GetWebProxy(), trust);

    /// <summary>The same with the retries on <paramref name="time"/>, the system's clock when none is given.</summary>
    internal static HttpClient CreateHttpClient(IWebProxy? proxy, TrustedAuthorities trust, TimeProvider? time = null)
    {
        var handler = new HttpClientHandler();
        if (proxy is not null)
        {
            handler.Proxy = proxy;
            handler.UseProxy = true;
        }
        trust.ApplyTo(handler);
        return new RetryableHttpClient(handler, time ?? TimeProvider.System);
    }
}
