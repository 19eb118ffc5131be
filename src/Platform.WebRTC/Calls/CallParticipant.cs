using Platform.WebRTC.Media;
using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Calls;

/// <summary>One participant of a call: its current media connection and what outlives a restart.</summary>
internal sealed class CallParticipant(ConnectionId id)
{
    public ConnectionId Id { get; } = id;

    public PeerConnection Connection { get; set; } = null!;

    public bool Accepted { get; set; }

    public int Restarts { get; set; }

    public double Volume { get; set; } = 1.0;
}
