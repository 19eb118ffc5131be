using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A streaming profile as the backend returns it.</summary>
public class StreamSettings
{
    public const string VideoProjectionCubemap = "cubemap";
    public const string VideoProjectionEquirect = "equirectangular";

    public string? Label { get; set; }
    public float VideoWidth { get; set; }
    public float VideoHeight { get; set; }
    public float MotionComfortLevel { get; set; }
    public float DefaultBitrate { get; set; }
    public float DefaultFrameRate { get; set; }
    public bool ForceDefaultFrameRate { get; set; }
    public float RtmpSendSocketBufferSizeInMb { get; set; }
    public bool DisableResolutionOverride { get; set; }
    public float MinBitrateInMbps { get; set; }
    public float MaxBitrateInMbps { get; set; }
    public bool EnableWebRtc { get; set; }
    public float WebRtcBitrateMultiplier { get; set; }
    public bool StopStreamOn360Asset { get; set; }

    /// <summary><see cref="VideoProjectionCubemap"/> or <see cref="VideoProjectionEquirect"/>.</summary>
    public string? VideoProjection { get; set; }

    public VideoProjectionFormat GetVideoProjectionFormat() =>
        string.Equals(VideoProjection, VideoProjectionCubemap, StringComparison.OrdinalIgnoreCase)
            ? VideoProjectionFormat.Cubemap
            : VideoProjectionFormat.Equirectangular;
}
