using Vornholt.WebRTC.Audio;
using Vornholt.WebRTC.Video;

namespace Vornholt.WebRTC;

/// <summary>One remote participant of the conference, by the call's connection id.</summary>
public class WebRTCClient
{
    private bool audioEnabled = true;
    private bool videoEnabled = true;

    public WebRTCClient(string connectionId) => ConnectionId = connectionId;

    /// <summary>The call library's connection id, as decimal text.</summary>
    public string ConnectionId { get; }

    /// <summary>True while enabled and the participant has a live audio player.</summary>
    public bool IsAudioEnabled
    {
        get => audioEnabled && Audio is { IsDestroyed: false };
        set => audioEnabled = value;
    }

    /// <summary>True while enabled and the participant has a video source.</summary>
    public bool IsVideoEnabled
    {
        get => videoEnabled && Video is not null;
        set => videoEnabled = value;
    }

    public PeerVideoSource? Video { get; set; }

    public PeerAudioSource? Audio { get; set; }
}
