namespace Quenlix.Core.Models;

/// <summary>The server and network configuration of a room (the backend calls it a network configuration).</summary>
public class TourConfig : VirtualTourEntity
{
    public string? ConfigName { get; set; }

    /// <summary>The room's ICE servers as JSON text: {"servers":[{"URL":...,"userName":...,"password":...}]}.</summary>
    public string? ICE_Servers { get; set; }

    /// <summary>The media server's signalling address that the conference connects to.</summary>
    public string? SignalingURL { get; set; }

    /// <summary>A second signalling address, for the camera plug-in.</summary>
    public string? ShadowSignalingServer { get; set; }

    /// <summary>The camera's own WebRTC connection uses relayed candidates only.</summary>
    public bool ForceRelay { get; set; }

    /// <summary>The realtime room service's address, without port and trailing "/".</summary>
    public string? PhotonServerURL { get; set; }

    public string? PhotonAppId { get; set; }
    public string? PhotonRegion { get; set; }
    public int PhotonUdpPort { get; set; }
    public int PhotonWssPort { get; set; }
    public string? WebRtcRepeaterUrl { get; set; }
    public string? WebRtcRepeaterListUrl { get; set; }
    public string? WebRtcRepeaterProfile { get; set; }

    /// <summary>Benchmark the candidate repeaters and prefer the best.</summary>
    public bool EnablePreferredRepeater { get; set; }
}
