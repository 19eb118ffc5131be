namespace Quenlix.Services.WebRTC.Audio;

/// <summary>The registered audio manager.</summary>
public sealed class DefaultWebRTCAudioManager : BaseWebRTCAudioManager
{
}
