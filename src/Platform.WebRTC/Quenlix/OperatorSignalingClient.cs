using Platform.WebRTC.Signaling;
using Quenlix.Core.WebRTC;
using Quenlix.Core.WebRTC.Host;
using Quenlix.Services.WebRTC.Signaling;

namespace Quenlix.WebRTC.Signaling;

/// <summary>The host's signalling client: its JOIN says who the host is, on which device, and its network.</summary>
public sealed class OperatorSignalingClient(string signalingUrl, IHostJoinInfoProvider? joinInfo, WebsocketNetworkConfig? config = null)
    : QuenlixSignalingClient(signalingUrl, config)
{
    public override void SendJoinMessage(string connectionId)
    {
        var data = new HostJoinSignalMessageData
        {
            Id = joinInfo?.LocalActorNumber,
            Uuid = joinInfo?.LocalUserId,
            HostDeviceModel = joinInfo is null ? null : joinInfo.DeviceModel + ", " + joinInfo.DeviceName,
            HostVersion = joinInfo?.ApplicationVersion,
            NetworkInfo = joinInfo?.NetworkInfo,
            UserName = string.IsNullOrWhiteSpace(joinInfo?.TourGuideName) ? "Host" : joinInfo.TourGuideName,
            IsSpectator = false,
        };
        SendMessage(connectionId, SignalMessageJson.Serialize(new ClientJoinSignalMessage { Data = data }));
    }
}
