/*
 * Holds one reading as init-only properties, so a newer state means a new record or a `with` copy,
 * and two readings are equal when all their properties match.
 */
namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>The camera's state at one read.</summary>
public sealed record OneXDeviceInfo
{
    public int BatteryLevel { get; init; }
    public bool IsBatteryCharging { get; init; }
    public string? FirmwareVersion { get; init; }
    public string? SerialNumber { get; init; }
    /// <summary>
    /// Reads Idle when left unset, because Idle is the enum's zero value.
    /// </summary>
    public OneXLiveStreamingStatus LiveStreamingStatus { get; init; }

    /// <summary>Bits per second.</summary>
    public int LiveStreamingBitrate { get; init; }

    public int LiveStreamingFrameRate { get; init; }
    public float AdjustedBitrateInMbps { get; init; }
    public string? ErrorMessage { get; init; }
    public string? ConnectionStatusMessage { get; init; }
    public bool IsBadConnection { get; init; }
    public bool IsMotionDetected { get; init; }
    public int SignalLevel { get; init; }
}
