using Quenlix.Core.Models;
using Quenlix.Core.Models.NetworkInformation;
using QuenlixHost.Network.Proxy;

namespace Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

/// <summary>What a platform reports of its network: the whole situation, the active network and the proxy.</summary>
public abstract class PlatformNetworkInfoProvider
{
    public abstract Task<NetworkInfo> GetNetworkInfoAsync(TourConfig? networkConfiguration);

    public abstract ActiveNetworkInfo? GetActiveNetworkInfo();

    public virtual ProxyInfo GetProxyInfo()
    {
        var proxy = ProxyProvider.GetWebProxy();
        var address = proxy?.Address;
        // The address goes to the media server: any user name and password in it stay here.
        string? url = address?.GetComponents(UriComponents.SchemeAndServer | UriComponents.PathAndQuery, UriFormat.UriEscaped);
        return new ProxyInfo { IsEnabled = proxy is not null, Url = url };
    }
}
