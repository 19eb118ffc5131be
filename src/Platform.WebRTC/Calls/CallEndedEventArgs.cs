using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Calls;

/// <summary>A remote participant's connection ended (it left, or its media connection broke).</summary>
public sealed class CallEndedEventArgs(ConnectionId connectionId) : CallEventArgs(CallEventType.CallEnded)
{
    public ConnectionId ConnectionId { get; } = connectionId;
}
