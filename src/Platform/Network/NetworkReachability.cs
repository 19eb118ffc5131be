using System.Net.NetworkInformation;

namespace Platform.Network;

/// <summary>Whether the device can reach a network at all, as the platform reports it.</summary>
public static class NetworkReachability
{
    /// <summary>
    /// On the desktop: some network interface other than loopback is up. Replaced where a platform knows
    /// better, and by tests that need a device without a network.
    /// </summary>
    public static Func<bool> IsReachable { get; set; } = NetworkInterface.GetIsNetworkAvailable;
}
