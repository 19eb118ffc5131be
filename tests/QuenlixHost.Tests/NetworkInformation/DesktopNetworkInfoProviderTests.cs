using System.Net.NetworkInformation;
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

namespace QuenlixHost.Tests.NetworkInformation;

public sealed class DesktopNetworkInfoProviderTests
{
    [Fact]
    public async Task The_active_network_is_an_interface_of_this_machine_that_is_up_and_not_loopback()
    {
        var provider = new DesktopNetworkInfoProvider();
        var up = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .Select(n => n.Name)
            .ToList();

        var info = await provider.GetNetworkInfoAsync(null);

        Assert.Equal([], info.AvailableRepeaters!);
        Assert.NotNull(info.Proxy);
        if (up.Count == 0)
        {
            Assert.Null(info.ActiveNetwork);
            return;
        }
        Assert.Contains(info.ActiveNetwork!.InterfaceName, up);
        Assert.Contains(info.ActiveNetwork.Type, new[] { "ethernet", "wifi", "cellular" });
    }
}
