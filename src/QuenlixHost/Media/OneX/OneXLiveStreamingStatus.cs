/*
 * Numbers the streaming states explicitly, so reordering the members changes no value.
 */
namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

public enum OneXLiveStreamingStatus
{
    Idle = 0,
    LiveStreaming = 1,
    Error = 2,
    Initializing = 3,
}
