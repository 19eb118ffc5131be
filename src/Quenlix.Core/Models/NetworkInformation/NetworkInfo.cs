namespace Quenlix.Core.Models.NetworkInformation;

/// <summary>The device's network situation as reported to the media server.</summary>
public class NetworkInfo
{
    public ActiveNetworkInfo? ActiveNetwork { get; set; }

    public RepeaterInfo[]? AvailableRepeaters { get; set; }

    public WifiNetworkInfo[]? AvailableWifiNetworks { get; set; }

    public ProxyInfo? Proxy { get; set; }

    public string? PhotonProtocol { get; set; }

    public string? OptimalRepeaterUrl { get; set; }
}
