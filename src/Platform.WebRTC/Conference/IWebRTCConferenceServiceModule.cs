namespace Vornholt.WebRTC;

/// <summary>Marks the modules of the conference service.</summary>
public interface IWebRTCConferenceServiceModule
{
}
