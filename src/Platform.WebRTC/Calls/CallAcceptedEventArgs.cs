using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Calls;

/// <summary>A remote participant's media connection is up.</summary>
public sealed class CallAcceptedEventArgs(ConnectionId connectionId) : CallEventArgs(CallEventType.CallAccepted)
{
    public ConnectionId ConnectionId { get; } = connectionId;
}
