using System.Net.NetworkInformation;
using Quenlix.Core.Models;
using Quenlix.Core.Models.NetworkInformation;

namespace Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

/// <summary>
/// This machine's network: the active network is the first interface that is up, is not loopback and
/// has a gateway (else the first that is up and not loopback). A desktop has no camera plug-in to measure
/// repeaters or scan Wi-Fi, so those lists are empty.
/// </summary>
public sealed class DesktopNetworkInfoProvider : PlatformNetworkInfoProvider
{
    public override Task<NetworkInfo> GetNetworkInfoAsync(TourConfig? networkConfiguration) =>
        Task.FromResult(new NetworkInfo
        {
            ActiveNetwork = GetActiveNetworkInfo(),
            AvailableRepeaters = [],
            AvailableWifiNetworks = [],
            Proxy = GetProxyInfo(),
        });

    public override ActiveNetworkInfo? GetActiveNetworkInfo()
    {
        var candidates = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .ToList();
        var active = candidates.FirstOrDefault(n => n.GetIPProperties().GatewayAddresses.Count > 0) ?? candidates.FirstOrDefault();
        if (active is null)
            return null;
        return new ActiveNetworkInfo
        {
            Type = TypeOf(active),
            InterfaceName = active.Name,
        };
    }

    // Linux reports Wi-Fi adapters as Ethernet too; the kernel's wireless folder tells them apart.
    private static string TypeOf(NetworkInterface network) =>
        network.NetworkInterfaceType == NetworkInterfaceType.Wireless80211 || Directory.Exists($"/sys/class/net/{network.Name}/wireless")
            ? "wifi"
            : network.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                ? "cellular"
                : "ethernet";
}
