using Platform.Scenes;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// Lowers the camera's live bit rate to its minimum while the host has paused the camera's video, and
/// gives the saved bit rate back afterwards. (Lowering it while the host presents something needs the
/// presenting service, which this application does not have yet.)
/// </summary>
public sealed class BitrateThrottler : SceneComponent
{
    public const int MinimumBitrate = 2;

    private int savedBitrate;

    /// <summary>
    /// One check: the bit rate to set, or none, and the saved bit rate after it. Lowering saves a bit
    /// rate above the minimum; restoring gives the saved one back and forgets it, so that a later choice
    /// of the minimum by the user stands.
    /// </summary>
    internal static (int? Set, int Saved) Check(bool lower, int bitrate, int saved)
    {
        if (lower)
            return bitrate > MinimumBitrate ? (MinimumBitrate, bitrate) : (null, saved);
        if (bitrate == MinimumBitrate && saved > 0 && saved != MinimumBitrate)
            return (saved, 0);
        return (null, saved);
    }

    protected override void Update()
    {
        if (OneXController.Current is not { IsActive: true } camera)
            return;
        var (set, saved) = Check(camera.IsVideoPaused, camera.Bitrate, savedBitrate);
        savedBitrate = saved;
        if (set is { } bitrate)
            camera.Bitrate = bitrate;
    }
}
