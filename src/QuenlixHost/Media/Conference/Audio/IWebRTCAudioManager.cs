namespace Quenlix.Services.WebRTC.Audio;

/// <summary>The device's audio mode during a call.</summary>
public interface IWebRTCAudioManager
{
    void RestorePlatformAudioDefaults();

    void SetConferenceVolume(int volume);

    void SetInCallAudioMode();
}
