namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A network configuration as the backend returns it.</summary>
public class NetworkConfig
{
    public string? Id { get; set; }
    public string? ConfigName { get; set; }
    public string? Region { get; set; }
    public string? SignalingUrl { get; set; }
    public string? ShadowSignalingServer { get; set; }
    public IceServer[]? StunServers { get; set; }
    public string? PhotonUrl { get; set; }

    /// <summary>A whole number written as text.</summary>
    public string? PhotonUdpPort { get; set; }

    public string? AppId { get; set; }
    public string? WebRtcRepeaterUrl { get; set; }
    public string? RepeaterProfile { get; set; }
    public string? RepeaterListTXT { get; set; }
    public bool EnablePreferredRepeater { get; set; }
}
