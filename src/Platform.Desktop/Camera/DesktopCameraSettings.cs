/*
 * Collects a caller's wishes for one stream through the plug-in interface's setters and gives the
 * kept ones back as read-only properties. The streaming service accepts no other settings type. It
 * holds on to the object itself and reads the address, size and projection when the stream starts
 * on its own thread, and again at a restart, so a later setter call can still change those.
 */
using Platform.Devices.Camera;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// The settings of one stream of the desktop camera. It streams over RTMP only, from a camera that does
/// not move, and reports to no backend: the WebRTC, microphone, adaptation and session values are taken
/// and not kept.
/// </summary>
public sealed class DesktopCameraSettings : ICameraSettings
{
    /// <summary>
    /// Taken unchecked: a wrong address shows up only as a failed stream once the service starts
    /// it. The last path segment is the stream key, so keep this value out of logs and messages.
    /// </summary>
    public string? IngestUrl { get; private set; }
    /// <summary>
    /// Stays 0 until set, and the service refuses to stream unless both width and height are above
    /// 0.
    /// </summary>
    public int VideoWidth { get; private set; }
    public int VideoHeight { get; private set; }

    /// <summary>Megabits per second.</summary>
    public int BitRate { get; private set; }

    public int FrameRate { get; private set; }
    public int MotionOptimizationLevel { get; private set; }
    public int VideoMaskFieldOfView { get; private set; }
    public bool IsCubemap { get; private set; }
    public bool Muted { get; private set; }

    /// <summary>The repeater addresses to benchmark.</summary>
    public string? WebRtcRepeaterUrl { get; private set; }

    /// <summary>A text of further repeater addresses to benchmark, one a line.</summary>
    public string? WebRtcRepeaterListUrl { get; private set; }

    public void SetIngestUrl(string? url) => IngestUrl = url;
    public void SetVideoWidth(int width) => VideoWidth = width;
    public void SetVideoHeight(int height) => VideoHeight = height;
    public void SetBitRate(int bitrate) => BitRate = bitrate;
    public void SetFrameRate(int frameRate) => FrameRate = frameRate;
    public void SetMotionOptimizationLevel(int level) => MotionOptimizationLevel = level;
    public void SetVideoMaskFieldOfView(int fieldOfView) => VideoMaskFieldOfView = fieldOfView;

    /// <summary>
    /// Names must match exactly, so "cubemap" in lower case throws. The switch runs before the
    /// assignment, so a refused name leaves the earlier projection in place; with no call at all it
    /// is equirectangular.
    /// </summary>
    public void SetVideoProjectionFormat(string format) => IsCubemap = format switch
    {
        "Equirectangular" => false,
        "Cubemap" => true,
        _ => throw new ArgumentException($"Unknown projection \"{format}\"; use \"Equirectangular\" or \"Cubemap\".",
            nameof(format)),
    };

    public void SetMuted(bool muted) => Muted = muted;
    public void SetWebRtcRepeaterUrl(string? url) => WebRtcRepeaterUrl = url;
    public void SetWebRtcRepeaterListUrl(string? url) => WebRtcRepeaterListUrl = url;

    /// <summary>
    /// The empty setters let a caller fill in the whole interface without asking which camera it
    /// has; SetUseWebRtc(true), for example, still leads to an RTMP stream.
    /// </summary>
    public void SetUseExternalMic(bool useExternalMic) { }
    public void SetUseDeviceCamera(bool useDeviceCamera) { }
    public void SetAdaptiveBitrate(bool adaptive) { }
    public void SetRtmpSendSocketBufferSizeInMB(float size) { }
    public void SetDisableResolutionOverride(bool disable) { }
    public void SetMinBitrateInMbps(float bitrate) { }
    public void SetUseWebRtc(bool useWebRtc) { }
    public void SetUseWebRtcRepeater(bool useRepeater) { }
    public void SetWebRtcSignalingServerUrl(string? url) { }
    public void SetWebRtcShadowSignalingServerUrl(string? url) { }
    public void SetWebRtcIceServers(IIceServerInfo[] servers) { }
    public void SetWebRtcBitrateMultiplier(float multiplier) { }
    public void SetWebRtcForceRelay(bool forceRelay) { }
    public void SetWebRtcRepeaterProfile(string? profile) { }
    public void SetHostId(string? hostId) { }
    public void SetKnackAuthToken(string? token) { }
    public void SetSessionCode(string? code) { }
    public void SetSessionId(string? id) { }
    public void SetEnableRecording(bool enable) { }
    public void SetEnableFaceBlur(bool enable) { }
    public void SetHasPhotonConnection(bool connected) { }
    public void SetHasWebRtcConnection(bool connected) { }
}
