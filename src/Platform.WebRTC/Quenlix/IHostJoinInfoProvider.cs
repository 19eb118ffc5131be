using Quenlix.Core.Models.NetworkInformation;

namespace Quenlix.WebRTC.Signaling;

/// <summary>What the host's JOIN message tells the media server, read when the room opens.</summary>
public interface IHostJoinInfoProvider
{
    /// <summary>The local player's actor number in the realtime room, as text.</summary>
    string? LocalActorNumber { get; }

    /// <summary>The local player's user id in the realtime room.</summary>
    string? LocalUserId { get; }

    string? TourGuideName { get; }

    string DeviceModel { get; }

    string DeviceName { get; }

    string ApplicationVersion { get; }

    NetworkInfo? NetworkInfo { get; }
}
