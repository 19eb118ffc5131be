namespace Platform.WebRTC.Calls;

/// <summary>How a call reaches the others: signalling address, ICE servers and connection policy.</summary>
public sealed class NetworkConfig
{
    public string SignalingUrl { get; set; } = "";

    /// <summary>Every participant that joins the listened address connects to this call, not only the first.</summary>
    public bool IsConference { get; set; }

    public List<IceServer> IceServers { get; set; } = new();

    /// <summary>Keep a participant's signalling connection once its media connection is up (else it is dropped).</summary>
    public bool KeepSignalingAlive { get; set; }

    /// <summary>How often a broken media connection is rebuilt before it ends.</summary>
    public int MaxIceRestartCount { get; set; }

    public IceTransportPolicy IceTransportPolicy { get; set; } = IceTransportPolicy.All;
}
