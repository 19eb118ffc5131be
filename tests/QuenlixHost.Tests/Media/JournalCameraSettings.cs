/*
 * Records how a settings object is filled by appending one pair of setter name and value per call,
 * without checking, merging or dropping anything. Since order and repeats survive, a test can
 * compare the entire sequence, or turn the journal into a dictionary by setter name, which throws
 * if a setter was called twice. The names come from nameof while tests spell them as strings, so
 * renaming a setter means changing the expected lists as well.
 */
using Platform.Devices.Camera;

namespace QuenlixHost.Tests.Media;

/// <summary>A plug-in settings object that writes down every setter call, in order.</summary>
internal sealed class JournalCameraSettings : ICameraSettings
{
    /// <summary>
    /// Values are boxed with the type of the setter's parameter, and a boxed int never equals a
    /// boxed float. Expected entries must therefore match the type too: 0f for a float setter, 0
    /// for an int setter.
    /// </summary>
    public List<(string Setter, object? Value)> Journal { get; } = new();

    public void SetIngestUrl(string? url) => Note(nameof(SetIngestUrl), url);
    public void SetVideoWidth(int width) => Note(nameof(SetVideoWidth), width);
    public void SetVideoHeight(int height) => Note(nameof(SetVideoHeight), height);
    public void SetBitRate(int bitrate) => Note(nameof(SetBitRate), bitrate);
    public void SetFrameRate(int frameRate) => Note(nameof(SetFrameRate), frameRate);
    public void SetUseExternalMic(bool useExternalMic) => Note(nameof(SetUseExternalMic), useExternalMic);
    public void SetUseDeviceCamera(bool useDeviceCamera) => Note(nameof(SetUseDeviceCamera), useDeviceCamera);
    public void SetAdaptiveBitrate(bool adaptive) => Note(nameof(SetAdaptiveBitrate), adaptive);
    public void SetMotionOptimizationLevel(int level) => Note(nameof(SetMotionOptimizationLevel), level);
    public void SetRtmpSendSocketBufferSizeInMB(float size) => Note(nameof(SetRtmpSendSocketBufferSizeInMB), size);
    public void SetDisableResolutionOverride(bool disable) => Note(nameof(SetDisableResolutionOverride), disable);
    public void SetMinBitrateInMbps(float bitrate) => Note(nameof(SetMinBitrateInMbps), bitrate);
    public void SetVideoMaskFieldOfView(int fieldOfView) => Note(nameof(SetVideoMaskFieldOfView), fieldOfView);
    public void SetVideoProjectionFormat(string format) => Note(nameof(SetVideoProjectionFormat), format);
    public void SetUseWebRtc(bool useWebRtc) => Note(nameof(SetUseWebRtc), useWebRtc);
    public void SetUseWebRtcRepeater(bool useRepeater) => Note(nameof(SetUseWebRtcRepeater), useRepeater);
    public void SetWebRtcRepeaterUrl(string? url) => Note(nameof(SetWebRtcRepeaterUrl), url);
    public void SetWebRtcSignalingServerUrl(string? url) => Note(nameof(SetWebRtcSignalingServerUrl), url);
    public void SetWebRtcShadowSignalingServerUrl(string? url) => Note(nameof(SetWebRtcShadowSignalingServerUrl), url);

    /// <summary>
    /// Flattens the entries to one text so that they compare by content instead of by array
    /// reference; an empty array gives "" and not null. The text is taken at the time of the call,
    /// so entries must be filled in beforehand. The cast requires entries made by
    /// FakeCameraPlugin.NewIceServerInfo and throws for another type.
    /// </summary>
    public void SetWebRtcIceServers(IIceServerInfo[] servers) =>
        Note(nameof(SetWebRtcIceServers), string.Join(" | ", servers.Cast<JournalIceServerInfo>().Select(s => s.Text)));

    public void SetWebRtcBitrateMultiplier(float multiplier) => Note(nameof(SetWebRtcBitrateMultiplier), multiplier);
    public void SetWebRtcForceRelay(bool forceRelay) => Note(nameof(SetWebRtcForceRelay), forceRelay);
    public void SetWebRtcRepeaterListUrl(string? url) => Note(nameof(SetWebRtcRepeaterListUrl), url);
    public void SetWebRtcRepeaterProfile(string? profile) => Note(nameof(SetWebRtcRepeaterProfile), profile);
    public void SetHostId(string? hostId) => Note(nameof(SetHostId), hostId);
    public void SetKnackAuthToken(string? token) => Note(nameof(SetKnackAuthToken), token);
    public void SetSessionCode(string? code) => Note(nameof(SetSessionCode), code);
    public void SetSessionId(string? id) => Note(nameof(SetSessionId), id);
    public void SetEnableRecording(bool enable) => Note(nameof(SetEnableRecording), enable);
    public void SetEnableFaceBlur(bool enable) => Note(nameof(SetEnableFaceBlur), enable);
    public void SetHasPhotonConnection(bool connected) => Note(nameof(SetHasPhotonConnection), connected);
    public void SetHasWebRtcConnection(bool connected) => Note(nameof(SetHasWebRtcConnection), connected);
    public void SetMuted(bool muted) => Note(nameof(SetMuted), muted);

    /// <summary>
    /// The list has no lock, so finish building the settings before reading the journal from a
    /// different thread.
    /// </summary>
    private void Note(string setter, object? value) => Journal.Add((setter, value));
}
