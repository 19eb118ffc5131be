using System.Net;
using Quenlix.Core.Network;
using QuenlixHost.Network.Proxy;

namespace QuenlixHost.Network;

/// <summary>Makes every HTTP client of the application: the platform proxy under the retrying client.</summary>
public static class HttpClientFactory
{
    public static HttpClient CreateHttpClient() => CreateHttpClient(ProxyProvider.GetWebProxy());

    internal static HttpClient CreateHttpClient(IWebProxy? proxy)
    {
        var handler = new HttpClientHandler();
        if (proxy is not null)
        {
            handler.Proxy = proxy;
            handler.UseProxy = true;
        }
        return new RetryableHttpClient(handler);
    }
}
