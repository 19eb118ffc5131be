namespace Platform.WebRTC.Media;

public enum PeerRole
{
    /// <summary>Makes the offer: the side that joined.</summary>
    Offerer,
    /// <summary>Answers the other side's offer: the listening side.</summary>
    Answerer,
}
