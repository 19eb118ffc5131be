namespace Quenlix.Services.WebRTC.ActiveSpeaker;

/// <summary>The ACTIVE_SPEAKERS message as the conference's active-speaker module names it.</summary>
public class ActiveSpeakersMessage : Quenlix.Core.WebRTC.ActiveSpeakersMessage
{
}
