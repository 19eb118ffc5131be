namespace Peers.MediaServer;

/// <summary>
/// What a simulated guest sends: a moving test pattern of a size and a tone of a pitch. A guest that sends
/// neither makes no media connection and only exchanges messages.
/// </summary>
public sealed record GuestOptions
{
    public int Width { get; init; } = 320;

    public int Height { get; init; } = 180;

    public int FrameRate { get; init; } = 30;

    public bool SendsVideo { get; init; } = true;

    public bool SendsAudio { get; init; } = true;

    public double ToneFrequency { get; init; } = 440;

    /// <summary>Offers a session description that no WebRTC peer can use, every time it offers.</summary>
    public bool BrokenMedia { get; init; }
}
