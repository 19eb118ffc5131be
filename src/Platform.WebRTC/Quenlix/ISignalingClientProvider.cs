using Vornholt.WebRTC.Signaling;

namespace Quenlix.Services;

/// <summary>Makes the signalling client of each new call.</summary>
public interface ISignalingClientProvider
{
    ISignalingClient GetSignalingClient(string signalingUrl);
}
