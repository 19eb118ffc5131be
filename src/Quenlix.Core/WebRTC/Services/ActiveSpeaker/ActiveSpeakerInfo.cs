namespace Quenlix.Services.WebRTC.ActiveSpeaker;

/// <summary>An active-speaker entry as the conference's active-speaker module names it.</summary>
public class ActiveSpeakerInfo : Quenlix.Core.WebRTC.ActiveSpeakerInfo
{
}
