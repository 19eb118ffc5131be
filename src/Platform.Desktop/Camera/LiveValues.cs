/*
 * Carries the settings a new stream starts from: StreamPipeline.Start reads the bitrate, frame
 * rate, yaw, mask, mute, pause and gain, and the pipeline limits the numeric ranges, since values
 * are stored here unchecked.
 */
namespace Platform.Desktop.Devices.Camera;

/// <summary>The desktop camera's live adjustments, as last set.</summary>
internal sealed record LiveValues
{
    /// <summary>Megabits per second.</summary>
    public int Bitrate { get; init; } = 5;
    public int FrameRate { get; init; } = 15;
    public float Yaw { get; init; }
    public int MotionOptimizationLevel { get; init; }
    public bool IsMuted { get; init; }
    public bool IsVideoPaused { get; init; }
    public int VideoMaskFieldOfView { get; init; }
    public bool IsEchoCancellationEnabled { get; init; } = true;
    public bool IsNoiseSuppressionEnabled { get; init; } = true;
    public float MicrophoneGain { get; init; } = 1;
}
