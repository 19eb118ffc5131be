using Platform.Services;
using Vornholt.WebRTC;

namespace Quenlix.Services.WebRTC.Audio;

/// <summary>
/// The in-call audio mode and call volume are Android audio-manager settings; a desktop has neither, so
/// every operation leaves the device as it is.
/// </summary>
public abstract class BaseWebRTCAudioManager : ServiceModule, IWebRTCConferenceServiceModule, IWebRTCAudioManager
{
    public virtual void RestorePlatformAudioDefaults()
    {
    }

    public virtual void SetConferenceVolume(int volume)
    {
    }

    public virtual void SetInCallAudioMode()
    {
    }
}
