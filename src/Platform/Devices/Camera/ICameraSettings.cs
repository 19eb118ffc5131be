namespace Platform.Devices.Camera;

/// <summary>
/// The settings of one stream, filled by the application before it hands them to the plug-in. The
/// plug-in always receives an RTMP ingest address and, with WebRTC on, what it needs to stream through a
/// repeater; the choice between the two is the plug-in's.
/// </summary>
public interface ICameraSettings
{
    void SetIngestUrl(string? url);

    void SetVideoWidth(int width);

    void SetVideoHeight(int height);

    /// <summary>Megabits per second.</summary>
    void SetBitRate(int bitrate);

    void SetFrameRate(int frameRate);

    void SetUseExternalMic(bool useExternalMic);

    void SetUseDeviceCamera(bool useDeviceCamera);

    void SetAdaptiveBitrate(bool adaptive);

    void SetMotionOptimizationLevel(int level);

    void SetRtmpSendSocketBufferSizeInMB(float size);

    void SetDisableResolutionOverride(bool disable);

    void SetMinBitrateInMbps(float bitrate);

    void SetVideoMaskFieldOfView(int fieldOfView);

    /// <summary>"Equirectangular" or "Cubemap".</summary>
    void SetVideoProjectionFormat(string format);

    void SetUseWebRtc(bool useWebRtc);

    void SetUseWebRtcRepeater(bool useRepeater);

    void SetWebRtcRepeaterUrl(string? url);

    void SetWebRtcSignalingServerUrl(string? url);

    void SetWebRtcShadowSignalingServerUrl(string? url);

    void SetWebRtcIceServers(IIceServerInfo[] servers);

    void SetWebRtcBitrateMultiplier(float multiplier);

    void SetWebRtcForceRelay(bool forceRelay);

    void SetWebRtcRepeaterListUrl(string? url);

    void SetWebRtcRepeaterProfile(string? profile);

    void SetHostId(string? hostId);

    void SetKnackAuthToken(string? token);

    void SetSessionCode(string? code);

    void SetSessionId(string? id);

    void SetEnableRecording(bool enable);

    void SetEnableFaceBlur(bool enable);

    void SetHasPhotonConnection(bool connected);

    void SetHasWebRtcConnection(bool connected);

    void SetMuted(bool muted);
}
