using System.Text.Json;
using Platform.Devices.Camera;
using Quenlix.Core.Models;
using Quenlix.Services.WebRTC;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>Turns the camera's settings and the session into the plug-in's settings object, setter by setter, in order.</summary>
internal static class OneXNativeSettings
{
    public static ICameraSettings Build(ICameraPlugin plugin, OneXStreamingSettings settings, bool isDeviceCamera,
        bool isMuted, OneXSessionInputs session)
    {
        var remote = settings.RemoteSettings;
        var configuration = session.Configuration;
        var workspace = session.Workspace;
        // Both fail on a bad configuration before anything is handed over.
        var repeaterUrl = RepeaterUrl(configuration, session.OptimalRepeaterUrl);
        var iceServers = IceServers(plugin, configuration);

        var native = plugin.NewCameraSettings();
        native.SetIngestUrl(settings.IngestUrl);
        native.SetVideoWidth(settings.SelectedPreset.Resolution.Width);
        native.SetVideoHeight(settings.SelectedPreset.Resolution.Height);
        native.SetBitRate(settings.Bitrate);
        native.SetFrameRate(remote is { ForceDefaultFrameRate: true } ? remote.DefaultFrameRate : settings.FrameRate);
        native.SetUseExternalMic(settings.UseExternalMicrophone);
        native.SetUseDeviceCamera(isDeviceCamera);
        native.SetAdaptiveBitrate(settings.AdaptiveBitrate);
        native.SetMotionOptimizationLevel((int)settings.SelectedPreset.MotionComfortLevel);
        native.SetRtmpSendSocketBufferSizeInMB(remote?.RtmpSendSocketBufferSizeInMB ?? 0);
        native.SetDisableResolutionOverride(remote?.DisableResolutionOverride ?? false);
        native.SetMinBitrateInMbps(remote?.MinBitrateInMbps ?? 0);
        native.SetVideoMaskFieldOfView(settings.VideoMaskFieldOfView);
        native.SetVideoProjectionFormat((remote?.VideoProjectionFormat ?? VideoProjectionFormat.Equirectangular).ToString());
        native.SetUseWebRtc(remote?.EnableWebRtc ?? false);
        native.SetUseWebRtcRepeater(remote?.EnableWebRtc ?? false);
        native.SetWebRtcRepeaterUrl(repeaterUrl);
        native.SetWebRtcSignalingServerUrl(configuration?.SignalingURL);
        native.SetWebRtcShadowSignalingServerUrl(configuration?.ShadowSignalingServer);
        native.SetWebRtcIceServers(iceServers);
        native.SetWebRtcBitrateMultiplier(remote?.WebRtcBitrateMultiplier ?? 1);
        native.SetWebRtcForceRelay(configuration?.ForceRelay ?? false);
        native.SetWebRtcRepeaterListUrl(configuration?.WebRtcRepeaterListUrl);
        native.SetWebRtcRepeaterProfile(configuration?.WebRtcRepeaterProfile);
        native.SetHostId(workspace?.HostId);
        native.SetKnackAuthToken(session.KnackAuthToken);
        native.SetSessionCode(workspace?.SessionCode);
        native.SetSessionId(workspace?.Id);
        native.SetEnableRecording(workspace?.RecordingEnabled ?? false);
        native.SetEnableFaceBlur(workspace?.FaceBlurEnabled ?? false);
        native.SetHasPhotonConnection(session.HasPhotonConnection);
        native.SetHasWebRtcConnection(session.HasWebRtcConnection);
        native.SetMuted(isMuted);
        return native;
    }

    /// <summary>
    /// The network configuration for the session, first that applies: the workspace's host room's own;
    /// the loaded one with the host room's configuration id; the primary tour's own, else the loaded one
    /// with its id; on a camera device the first loaded one named "twilio-prod"; else none.
    /// </summary>
    public static TourConfig? ChooseConfiguration(Workspace? workspace, IReadOnlyList<TourConfig> loaded,
        HostRoom? primaryTour, bool onCameraDevice)
    {
        TourConfig? Loaded(string? id) =>
            string.IsNullOrWhiteSpace(id) ? null : loaded.FirstOrDefault(c => string.Equals(c.Id, id, StringComparison.Ordinal));

        return workspace?.HostRoom?.ServerConfiguration
               ?? Loaded(workspace?.HostRoom?.ServerConfigurationId)
               ?? primaryTour?.ServerConfiguration
               ?? Loaded(primaryTour?.ServerConfigurationId)
               ?? (onCameraDevice ? loaded.FirstOrDefault(c => c.ConfigName == "twilio-prod") : null);
    }

    /// <summary>
    /// The repeater address: none without a configured repeater; with an optimal repeater, that one's
    /// host over https on port 443 with the repeater profile (else the configured address's path) as path;
    /// otherwise the configured address unchanged.
    /// </summary>
    public static string? RepeaterUrl(TourConfig? configuration, string? optimalRepeaterUrl)
    {
        if (string.IsNullOrEmpty(configuration?.WebRtcRepeaterUrl))
            return null;
        if (!Uri.TryCreate(configuration.WebRtcRepeaterUrl, UriKind.Absolute, out var configured))
            throw new InvalidDataException("The server configuration's repeater address is not an absolute address.");
        var path = string.IsNullOrEmpty(configuration.WebRtcRepeaterProfile)
            ? configured.AbsolutePath
            : configuration.WebRtcRepeaterProfile;
        if (string.IsNullOrEmpty(optimalRepeaterUrl))
            return configuration.WebRtcRepeaterUrl;
        var optimal = new UriBuilder(optimalRepeaterUrl) { Scheme = "https", Port = -1, Path = path };
        return optimal.Uri.AbsoluteUri;
    }

    /// <summary>
    /// The configuration's ICE servers as plug-in entries, in list order. Without a configuration there
    /// are none; a configuration whose list cannot be read is an error.
    /// </summary>
    public static IIceServerInfo[] IceServers(ICameraPlugin plugin, TourConfig? configuration)
    {
        if (configuration is null)
            return [];
        ICEServersResponse? list;
        try
        {
            list = JsonSerializer.Deserialize<ICEServersResponse>(configuration.ICE_Servers ?? "");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The server configuration's ICE servers are not readable JSON: " + e.Message, e);
        }
        if (list?.Servers is not { } servers)
            throw new InvalidDataException("The server configuration's ICE servers have no \"servers\" list.");
        return servers.Select(server =>
        {
            var entry = plugin.NewIceServerInfo();
            entry.SetUrl(server.Url);
            entry.SetUsername(server.Username);
            entry.SetPassword(server.Password);
            return entry;
        }).ToArray();
    }
}
