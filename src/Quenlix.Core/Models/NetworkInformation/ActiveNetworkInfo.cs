namespace Quenlix.Core.Models.NetworkInformation;

/// <summary>The network the device uses now; its kind is read from <see cref="Type"/>, ignoring case.</summary>
public class ActiveNetworkInfo
{
    public string? Type { get; set; }

    public string? Ssid { get; set; }

    public string? Bssid { get; set; }

    public string? InterfaceName { get; set; }

    public string? Extra { get; set; }

    public bool IsEthernet => Is("ethernet");

    public bool IsWifi => Is("wifi");

    public bool IsCellular => Is("cellular");

    private bool Is(string kind) => string.Equals(Type, kind, StringComparison.OrdinalIgnoreCase);
}
