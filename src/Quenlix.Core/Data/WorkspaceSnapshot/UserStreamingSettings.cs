namespace Quenlix.Core.Data.GraphQL;

/// <summary>The host's own streaming choices for a launched session.</summary>
public class UserStreamingSettings
{
    /// <summary>Megabits per second.</summary>
    public int Bitrate { get; set; }

    public int FrameRate { get; set; }
    public int MotionComfortLevel { get; set; }

    /// <summary>Degrees.</summary>
    public int VideoMaskFieldOfView { get; set; }

    /// <summary>Stream from the device's own camera instead of the 360 camera.</summary>
    public bool UseDeviceCamera { get; set; }
}
