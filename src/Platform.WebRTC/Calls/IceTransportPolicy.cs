namespace Platform.WebRTC.Calls;

public enum IceTransportPolicy
{
    All,
    /// <summary>Only candidates through a TURN relay.</summary>
    Relay,
}
