using Platform.Services;
using Quenlix.Services;
using Vornholt.WebRTC;
using Vornholt.WebRTC.Signaling;

namespace Quenlix.WebRTC.Signaling;

/// <summary>The conference module that makes the host's signalling client, with the JOIN facts of the service that supplies them.</summary>
public sealed class OperatorSignalingClientProvider : ServiceModule, IWebRTCConferenceServiceModule, ISignalingClientProvider
{
    private IHostJoinInfoProvider? joinInfo;

    public override void Initialize()
    {
        if (TryRequireService<IHostJoinInfoProvider>(out var found))
            joinInfo = found;
    }

    public ISignalingClient GetSignalingClient(string signalingUrl) => new OperatorSignalingClient(signalingUrl, joinInfo);
}
