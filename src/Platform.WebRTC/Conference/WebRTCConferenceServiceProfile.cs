using Platform.Services;

namespace Vornholt.WebRTC;

/// <summary>Settings of the conference service.</summary>
public class WebRTCConferenceServiceProfile : ServiceProfile
{
    /// <summary>Should local video be enabled when joining a conference?</summary>
    public bool LocalVideoEnabled { get; set; } = true;

    /// <summary>Should local audio be enabled when joining a conference?</summary>
    public bool LocalAudioEnabled { get; set; } = true;

    /// <summary>The object that plays one participant's audio.</summary>
    public PeerAudioTemplate PeerAudioTemplate { get; set; } = new();
}
