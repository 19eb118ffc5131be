namespace Platform.WebRTC.Media;

public enum PeerSignalKind
{
    Offer,
    Answer,
    Candidate,
    Restart,
}
