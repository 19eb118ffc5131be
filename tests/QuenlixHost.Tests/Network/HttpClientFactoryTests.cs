using System.Collections;
using Peers.Backend;
using Peers.Proxy;
using Quenlix.Core.Network;
using QuenlixHost.Network;
using QuenlixHost.Network.Proxy;

namespace QuenlixHost.Tests.Network;

public sealed class HttpClientFactoryTests
{
    public static TheoryData<Hashtable, string?> Environments => new()
    {
        { new Hashtable(), null },
        { new Hashtable { ["http_proxy"] = "  " }, null },
        { new Hashtable { ["http_proxy"] = "http://proxy.local:3128" }, "proxy.local:3128" },
        { new Hashtable { ["HTTPS_PROXY"] = "proxy.local:8080", ["http_proxy"] = "http://other:1" }, "proxy.local:8080" },
        { new Hashtable { ["https_proxy"] = "http://user:secret@proxy.local:3128/" }, "proxy.local:3128" },
        { new Hashtable { ["ALL_PROXY"] = "http://proxy.local" }, "proxy.local:80" },
        { new Hashtable { ["http_proxy"] = "http://[::1]:3128" }, "[::1]:3128" },
        { new Hashtable { ["https_proxy"] = "http://:99", ["http_proxy"] = "http://fallback:3128" }, "fallback:3128" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_desktop_proxy_is_the_host_and_port_of_the_first_standard_variable(Hashtable environment, string? expected)
    {
        var proxy = new DesktopProxyProvider(environment).GetWebProxy();

        Assert.Equal(expected, proxy?.Address is { } address ? $"{address.Host}:{address.Port}" : null);
        Assert.Null(proxy?.Credentials);
    }

    [Fact]
    public async Task A_factory_client_with_the_proxy_goes_through_it_and_without_one_goes_direct()
    {
        using var tinyproxy = TinyproxyServer.Start();
        await using var backend = await BackendServer.StartAsync();
        var proxy = new DesktopProxyProvider(new Hashtable { ["http_proxy"] = tinyproxy.Address.ToString() }).GetWebProxy();

        using (var proxied = HttpClientFactory.CreateHttpClient(proxy, TrustedAuthorities.None))
            (await proxied.PostAsync(backend.Endpoint, new StringContent("{}"))).EnsureSuccessStatusCode();
        var afterProxied = tinyproxy.ReadLog();
        using (var direct = HttpClientFactory.CreateHttpClient(null, TrustedAuthorities.None))
            (await direct.PostAsync(backend.Endpoint, new StringContent("{}"))).EnsureSuccessStatusCode();

        Assert.Equal(2, backend.Requests.Count);
        Assert.Contains(backend.Endpoint.AbsoluteUri, afterProxied);
        Assert.Equal(afterProxied, tinyproxy.ReadLog());
    }
}
