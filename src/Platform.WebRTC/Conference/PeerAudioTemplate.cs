namespace Vornholt.WebRTC;

/// <summary>The scene object made for each participant's audio: its name and whether it is spatial.</summary>
public sealed record PeerAudioTemplate
{
    public string Name { get; init; } = "PeerAudio";

    public bool IsSpatial { get; init; }
}
