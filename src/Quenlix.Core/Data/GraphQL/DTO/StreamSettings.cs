using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A streaming profile as the backend returns it.</summary>
public class StreamSettings : IEntityConverter<StreamingSettings>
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

    /// <summary>Whole-number settings drop their fraction toward zero (29.97 frames per second become 29).</summary>
    public StreamingSettings ToEntity() => new()
    {
        Label = Label,
        ForceDefaultFrameRate = ForceDefaultFrameRate,
        DisableResolutionOverride = DisableResolutionOverride,
        EnableWebRtc = EnableWebRtc,
        WebRtcBitrateMultiplier = WebRtcBitrateMultiplier,
        StopStreamOn360Asset = StopStreamOn360Asset,
        RtmpSendSocketBufferSizeInMB = RtmpSendSocketBufferSizeInMb,
        VideoWidth = (int)VideoWidth,
        VideoHeight = (int)VideoHeight,
        MotionComfortLevel = (int)MotionComfortLevel,
        DefaultBitrateInMbps = (int)DefaultBitrate,
        DefaultFrameRate = (int)DefaultFrameRate,
        MaxBitrateInMbps = (int)MaxBitrateInMbps,
        MinBitrateInMbps = MathF.Truncate(MinBitrateInMbps),
        VideoProjectionFormat = GetVideoProjectionFormat(),
    };

    public StreamingSettings ToEntity(string? streamingSettingsId)
    {
        var settings = ToEntity();
        settings.Id = streamingSettingsId;
        return settings;
    }
}
