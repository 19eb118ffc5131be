using Platform.WebRTC.Calls;

namespace Platform.WebRTC.Media;

/// <summary>
/// What one media connection sends and how it handles what it receives. Sources and the audio output are
/// GStreamer element descriptions chosen by the program, never by a remote party.
/// </summary>
public sealed record PeerMediaOptions
{
    public PeerRole Role { get; init; } = PeerRole.Answerer;

    public IReadOnlyList<IceServer> IceServers { get; init; } = [];

    public IceTransportPolicy IceTransportPolicy { get; init; } = IceTransportPolicy.All;

    /// <summary>HTTP proxy of the ICE agent, "http://[user:password@]host:port", or none.</summary>
    public string? HttpProxy { get; init; }

    /// <summary>The audio source to send, e.g. "autoaudiosrc", or none to send no audio.</summary>
    public string? AudioSource { get; init; }

    public AudioOptions AudioOptions { get; init; } = new();

    public bool Muted { get; init; }

    /// <summary>The raw video source to send, or none to send no video.</summary>
    public string? VideoSource { get; init; }

    /// <summary>Keep the frames of the sent video too, as local frames.</summary>
    public bool CaptureLocalVideo { get; init; }

    /// <summary>The format of received video frames.</summary>
    public FramePixelFormat VideoFormat { get; init; } = FramePixelFormat.Rgba;

    public int DecodeThreads { get; init; } = 1;

    /// <summary>Where received audio plays.</summary>
    public string AudioOutput { get; init; } = "fakesink";

    public double Volume { get; init; } = 1.0;
}
