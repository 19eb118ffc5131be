using Platform.Runtime;
using Platform.Scenes;
using Quenlix.Core.Guests;
using Quenlix.Core.Logging;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// Drops the camera's live frame rate to 10 while more than 10 guests, or any VR guest, follow the
/// stream, and gives the stored frame rate back otherwise; checks when enabled and every 2 seconds.
/// </summary>
public sealed class FrameRateThrottler : SceneComponent
{
    public const int ThrottledFrameRate = 10;
    public const int MaxGuestsAtFullRate = 10;
    public const double CheckSeconds = 2;

    private double nextCheck;

    /// <summary>
    /// Whether the guests call for the lower frame rate. A participant counts as a guest when its WebRTC
    /// client connected at least once and it is not the local participant.
    /// </summary>
    public static bool NeedsThrottling(IReadOnlyCollection<GuestType> guests) =>
        guests.Count > MaxGuestsAtFullRate || guests.Contains(GuestType.VR);

    /// <summary>
    /// Sets the camera's frame rate for the guests following the stream. The participant list is not
    /// part of this application yet, so no guest counts and the stored frame rate applies.
    /// </summary>
    public void UpdateFrameRate() => UpdateFrameRate([]);

    internal static void UpdateFrameRate(IReadOnlyCollection<GuestType> guests)
    {
        if (OneXController.Current is not { IsActive: true } camera)
            return;
        int target = NeedsThrottling(guests) ? ThrottledFrameRate : camera.Settings.FrameRate;
        if (target == camera.FrameRate)
            return;
        camera.FrameRate = target;
        EngineLog.Info(string.Format("{0}: Changed fps to {1}", nameof(FrameRateThrottler), target));
    }

    protected override void OnEnable()
    {
        UpdateFrameRate();
        nextCheck = Time.UnscaledTime + CheckSeconds;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < nextCheck)
            return;
        nextCheck += CheckSeconds;
        UpdateFrameRate();
    }
}
