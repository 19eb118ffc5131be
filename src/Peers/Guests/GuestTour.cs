/*
 * Holds the tour state that the host's calls set, starting from "UNDEFINED". Each call stores its
 * state before it invokes the record delegate, so a recorder that reads TourState already sees the
 * new value.
 */
using Platform.Realtime;

namespace Peers.Guests;

/// <summary>The guest's side of the host's tour view: follows the tour state and records each call.</summary>
internal sealed class GuestTour(Action<ReceivedCall> record)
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

    /// <summary>
    /// The text is stored as it comes, with no check against the two states that the other calls
    /// set.
    /// </summary>
    [RemoteCall]
    private void updateTourRPC(string tourState, RemoteCallInfo info)
    {
        TourState = tourState;
        record(new ReceivedCall(nameof(updateTourRPC), [tourState], info.SenderActorNumber));
    }
}
