using System.Text.Json.Serialization;
using Quenlix.Core.Models.NetworkInformation;

namespace Quenlix.Core.WebRTC.Host;

/// <summary>The host's join object: who the host is, on which device and version, and its network.</summary>
public class HostJoinSignalMessageData : ClientJoinSignalMessageData
{
    public const string ClientType = "host";

    public HostJoinSignalMessageData()
        : base(ClientType)
    {
    }

    [JsonPropertyName("hostVersion")]
    [JsonPropertyOrder(6)]
    public string? HostVersion { get; set; }

    [JsonPropertyName("hostDeviceModel")]
    [JsonPropertyOrder(7)]
    public string? HostDeviceModel { get; set; }

    [JsonPropertyName("networkInfo")]
    [JsonPropertyOrder(8)]
    public NetworkInfo? NetworkInfo { get; set; }
}
