using System.Numerics;
using Platform.Realtime;

namespace Peers.Guests;

/// <summary>
/// The guest's ends of the host's views: follows the tour calls and takes the other guests' "onAvatar"
/// and "disconnectRPC" (meant for the host, sent to every other member). Records each call.
/// </summary>
internal sealed class GuestCalls(Action<ReceivedCall> record)
{
    public string TourState { get; private set; } = "UNDEFINED";

    [RemoteCall]
    private void startTourRPC(RemoteCallInfo info)
    {
        TourState = "TOUR_STARTED";
        record(new ReceivedCall(nameof(startTourRPC), [], info.SenderActorNumber));
    }

    [RemoteCall]
    private void endTourRPC(RemoteCallInfo info)
    {
        TourState = "TOUR_ENDED";
        record(new ReceivedCall(nameof(endTourRPC), [], info.SenderActorNumber));
    }

    [RemoteCall]
    private void updateTourRPC(string tourState, RemoteCallInfo info)
    {
        TourState = tourState;
        record(new ReceivedCall(nameof(updateTourRPC), [tourState], info.SenderActorNumber));
    }

    [RemoteCall]
    private void onAvatar(int seed, int type, int userType, Vector3 position, string avatarUrl, string username, int positionIndex, RemoteCallInfo info) =>
        record(new ReceivedCall(nameof(onAvatar), [seed, type, userType, position, avatarUrl, username, positionIndex], info.SenderActorNumber));

    [RemoteCall]
    private void disconnectRPC(RemoteCallInfo info) => record(new ReceivedCall(nameof(disconnectRPC), [], info.SenderActorNumber));
}
