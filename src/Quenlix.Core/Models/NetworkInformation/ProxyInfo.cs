namespace Quenlix.Core.Models.NetworkInformation;

/// <summary>Whether the device goes through an HTTP proxy, and which.</summary>
public class ProxyInfo
{
    public bool IsEnabled { get; set; }

    public string? Url { get; set; }
}
