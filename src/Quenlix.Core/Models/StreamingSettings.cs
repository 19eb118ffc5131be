namespace Quenlix.Core.Models;

/// <summary>The remote streaming profile of a room.</summary>
public class StreamingSettings : VirtualTourEntity
{
    public string? Label;
    public int VideoWidth;
    public int VideoHeight;
    public int MotionComfortLevel;
    public int DefaultBitrateInMbps;
    public int DefaultFrameRate;
    public bool ForceDefaultFrameRate;
    public float RtmpSendSocketBufferSizeInMB;
    public bool DisableResolutionOverride;
    public float MinBitrateInMbps;
    public int MaxBitrateInMbps;

    /// <summary>Stream to the media server over WebRTC.</summary>
    public bool EnableWebRtc;

    public float WebRtcBitrateMultiplier;

    /// <summary>The camera's live stream stops while a 360 video is presented.</summary>
    public bool StopStreamOn360Asset;

    public VideoProjectionFormat VideoProjectionFormat;
}
