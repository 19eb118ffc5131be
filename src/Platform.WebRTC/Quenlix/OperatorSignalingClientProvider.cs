using Platform.Network;
using Platform.Services;
using Platform.WebRTC.Signaling;
using QuenlixHost.WebRTC;
using Quenlix.Services;
using Vornholt.WebRTC;
using Vornholt.WebRTC.Signaling;

namespace Quenlix.WebRTC.Signaling;

/// <summary>The conference module that makes the host's signalling client, with the JOIN facts of the service that supplies them.</summary>
public sealed class OperatorSignalingClientProvider : ServiceModule, IWebRTCConferenceServiceModule, ISignalingClientProvider
{
    private IHostJoinInfoProvider? joinInfo;
    private WebsocketNetworkConfig config = new();

    public override void Initialize()
    {
        if (TryRequireService<IHostJoinInfoProvider>(out var found))
            joinInfo = found;
        var network = NetworkService.Of(Registry);
        config = new WebsocketNetworkConfig { Sockets = new ProxyWsFactory(() => null, network.Trust) };
    }

    public ISignalingClient GetSignalingClient(string signalingUrl) => new OperatorSignalingClient(signalingUrl, joinInfo, config);
}
