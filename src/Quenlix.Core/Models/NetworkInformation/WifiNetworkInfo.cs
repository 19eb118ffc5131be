namespace Quenlix.Core.Models.NetworkInformation;

/// <summary>A Wi-Fi network in reach of the device.</summary>
public class WifiNetworkInfo
{
    public string? Ssid { get; set; }

    public string? Bssid { get; set; }

    public double SignalLevel { get; set; }

    public int Frequency { get; set; }

    public int ChannelBandwidth { get; set; }

    public string? Standard { get; set; }

    public int CenterFrequency { get; set; }
}
