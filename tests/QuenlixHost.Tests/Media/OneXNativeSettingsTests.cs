/*
 * Pins down how OneXNativeSettings turns stored settings, remote settings and session inputs into
 * setter calls on the plug-in's settings object, and how it chooses the repeater address and the
 * network configuration. The two long tests compare the entire journal, so adding, dropping or
 * reordering a setter call fails both and their expected lists must change together. The methods
 * under test are static and receive what they need as arguments, so no scene or clock is set up.
 */
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Tests.Media;

public sealed class OneXNativeSettingsTests
{
    /// <summary>
    /// Serves as the factory of the settings object and the server entries, which is how their
    /// journals come back to the test.
    /// </summary>
    private readonly FakeCameraPlugin plugin = new();

    [Fact]
    public void Without_remote_settings_or_session_the_plugin_gets_the_stored_settings_and_every_default()
    {
        // Only these four values are set. The size of 2880 by 1440, the external microphone, the
        // adaptive bit rate and the motion level of 1 expected below come from the defaults.
        var settings = new OneXStreamingSettings { IngestUrl = "rtmp://127.0.0.1:1935/live/key", Bitrate = 6, FrameRate = 30, VideoMaskFieldOfView = 90 };

        var journal = Build(settings, isDeviceCamera: false, isMuted: true, new OneXSessionInputs());

        // Setters are called even when there is nothing to pass: missing addresses and session
        // values arrive as null and a missing server list as an empty one, recorded as "". The
        // float entries need their f suffix, because a boxed 0 does not equal a boxed 0f.
        Assert.Equal(new (string, object?)[]
        {
            ("SetIngestUrl", "rtmp://127.0.0.1:1935/live/key"), ("SetVideoWidth", 2880), ("SetVideoHeight", 1440),
            ("SetBitRate", 6), ("SetFrameRate", 30), ("SetUseExternalMic", true), ("SetUseDeviceCamera", false),
            ("SetAdaptiveBitrate", true), ("SetMotionOptimizationLevel", 1), ("SetRtmpSendSocketBufferSizeInMB", 0f),
            ("SetDisableResolutionOverride", false), ("SetMinBitrateInMbps", 0f), ("SetVideoMaskFieldOfView", 90),
            ("SetVideoProjectionFormat", "Equirectangular"), ("SetUseWebRtc", false), ("SetUseWebRtcRepeater", false),
            ("SetWebRtcRepeaterUrl", null), ("SetWebRtcSignalingServerUrl", null), ("SetWebRtcShadowSignalingServerUrl", null),
            ("SetWebRtcIceServers", ""), ("SetWebRtcBitrateMultiplier", 1f), ("SetWebRtcForceRelay", false),
            ("SetWebRtcRepeaterListUrl", null), ("SetWebRtcRepeaterProfile", null), ("SetHostId", null),
            ("SetKnackAuthToken", null), ("SetSessionCode", null), ("SetSessionId", null), ("SetEnableRecording", false),
            ("SetEnableFaceBlur", false), ("SetHasPhotonConnection", false), ("SetHasWebRtcConnection", false),
            ("SetMuted", true),
        }, journal);
    }

    [Fact]
    public void Remote_settings_configuration_and_session_reach_the_plugin_in_order()
    {
        var settings = new OneXStreamingSettings { IngestUrl = "rtmp://ingest.test/live/key", Bitrate = 4, FrameRate = 30 };
        // The remote profile overrides the stored values: the forced default turns the frame rate
        // of 30 into 24, and the size becomes 1920 by 960. It names no bit rate, so the stored 4
        // remains.
        settings.ApplyRemoteSettings(new StreamingSettings
        {
            VideoWidth = 1920, VideoHeight = 960, MotionComfortLevel = 2, DefaultFrameRate = 24, ForceDefaultFrameRate = true,
            RtmpSendSocketBufferSizeInMB = 1.5f, DisableResolutionOverride = true, MinBitrateInMbps = 2.5f, EnableWebRtc = true,
            WebRtcBitrateMultiplier = 1.25f, VideoProjectionFormat = VideoProjectionFormat.Cubemap,
        });
        // The second server has neither user name nor password, and the optimal repeater differs
        // from the configured one in scheme, host, port and path, so the expected list shows how
        // each is handled.
        var session = new OneXSessionInputs(
            new Workspace { Id = "ws-1", HostId = "host-1", SessionCode = "ABC123", RecordingEnabled = true, FaceBlurEnabled = true },
            new TourConfig
            {
                SignalingURL = "wss://signal.test", ShadowSignalingServer = "wss://shadow.test", ForceRelay = true,
                ICE_Servers = """{"servers":[{"URL":"turn:a.test","userName":"u1","password":"p1"},{"URL":"stun:b.test"}]}""",
                WebRtcRepeaterUrl = "https://repeater.test/base", WebRtcRepeaterListUrl = "https://list.test/repeaters.txt",
                WebRtcRepeaterProfile = "profile-7",
            },
            OptimalRepeaterUrl: "http://fast.test:8080/other", KnackAuthToken: "token-9", HasPhotonConnection: true,
            HasWebRtcConnection: true);

        var journal = Build(settings, isDeviceCamera: true, isMuted: false, session);

        Assert.Equal(new (string, object?)[]
        {
            ("SetIngestUrl", "rtmp://ingest.test/live/key"), ("SetVideoWidth", 1920), ("SetVideoHeight", 960),
            ("SetBitRate", 4), ("SetFrameRate", 24), ("SetUseExternalMic", true), ("SetUseDeviceCamera", true),
            ("SetAdaptiveBitrate", true), ("SetMotionOptimizationLevel", 2), ("SetRtmpSendSocketBufferSizeInMB", 1.5f),
            ("SetDisableResolutionOverride", true), ("SetMinBitrateInMbps", 2.5f), ("SetVideoMaskFieldOfView", 0),
            ("SetVideoProjectionFormat", "Cubemap"), ("SetUseWebRtc", true), ("SetUseWebRtcRepeater", true),
            ("SetWebRtcRepeaterUrl", "https://fast.test/profile-7"), ("SetWebRtcSignalingServerUrl", "wss://signal.test"),
            ("SetWebRtcShadowSignalingServerUrl", "wss://shadow.test"),
            ("SetWebRtcIceServers", "url=turn:a.test;user=u1;password=p1; | url=stun:b.test;user=;password=;"),
            ("SetWebRtcBitrateMultiplier", 1.25f), ("SetWebRtcForceRelay", true),
            ("SetWebRtcRepeaterListUrl", "https://list.test/repeaters.txt"), ("SetWebRtcRepeaterProfile", "profile-7"),
            ("SetHostId", "host-1"), ("SetKnackAuthToken", "token-9"), ("SetSessionCode", "ABC123"), ("SetSessionId", "ws-1"),
            ("SetEnableRecording", true), ("SetEnableFaceBlur", true), ("SetHasPhotonConnection", true),
            ("SetHasWebRtcConnection", true), ("SetMuted", false),
        }, journal);
    }

    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("", "profile", "https://fast.test", null)]
    [InlineData("https://repeater.test/base", null, null, "https://repeater.test/base")]
    [InlineData("https://repeater.test/base", "profile", null, "https://repeater.test/base")]
    [InlineData("https://repeater.test/base", null, "http://fast.test:8080/other", "https://fast.test/base")]
    [InlineData("https://repeater.test/base", "profile", "http://fast.test:8080/other", "https://fast.test/profile")]
    public void The_repeater_address_takes_the_optimal_repeater_over_https_with_the_profile_as_path(
        string? configured, string? profile, string? optimal, string? expected)
    {
        var configuration = new TourConfig { WebRtcRepeaterUrl = configured, WebRtcRepeaterProfile = profile };

        Assert.Equal(expected, OneXNativeSettings.RepeaterUrl(configuration, optimal));
    }

    /// <summary>
    /// Each row has a single fault: the first pairs a bad address with a valid empty list, and the
    /// others pair a valid address with text that is not JSON, JSON without a "servers" entry, and
    /// no list at all.
    /// </summary>
    [Theory]
    [InlineData("not an address", "{\"servers\":[]}")]
    [InlineData("https://repeater.test", "{not json")]
    [InlineData("https://repeater.test", "{\"other\":[]}")]
    [InlineData("https://repeater.test", null)]
    public void A_configuration_with_a_bad_repeater_address_or_ice_server_list_fails_before_the_settings_are_made(
        string repeater, string? iceServers)
    {
        var configuration = new TourConfig { WebRtcRepeaterUrl = repeater, ICE_Servers = iceServers };

        // All of these must surface as InvalidDataException, so a raw JSON or address parsing
        // exception would fail the test.
        Assert.Throws<InvalidDataException>(() => Build(new OneXStreamingSettings(), false, false,
            new OneXSessionInputs(Configuration: configuration)));
    }

    [Fact]
    public void The_network_configuration_is_the_first_that_applies()
    {
        // The cases below go down the order of preference, and Assert.Same compares references, so
        // an equal copy would not pass.
        var own = new TourConfig { Id = "own" };
        var loadedForRoom = new TourConfig { Id = "room-config" };
        var loadedForTour = new TourConfig { Id = "tour-config" };
        var twilio = new TourConfig { Id = "t", ConfigName = "twilio-prod" };
        // The "twilio-prod" entry comes first, so a lookup that simply took the first loaded
        // configuration would be noticed.
        TourConfig[] loaded = [twilio, loadedForRoom, loadedForTour];
        Workspace WithRoom(HostRoom room) => new() { HostRoom = room };

        // The room has its own configuration as well as an identifier that matches a loaded one;
        // its own wins.
        Assert.Same(own, OneXNativeSettings.ChooseConfiguration(
            WithRoom(new HostRoom { ServerConfiguration = own, ServerConfigurationId = "room-config" }), loaded, null, false));
        // With only an identifier, the room's configuration is looked up among the loaded ones.
        Assert.Same(loadedForRoom, OneXNativeSettings.ChooseConfiguration(
            WithRoom(new HostRoom { ServerConfigurationId = "room-config" }), loaded, null, false));
        // An identifier that matches nothing is no error; the choice moves on to the host room in
        // the third argument.
        Assert.Same(own, OneXNativeSettings.ChooseConfiguration(
            WithRoom(new HostRoom { ServerConfigurationId = "missing" }), loaded, new HostRoom { ServerConfiguration = own }, false));
        // With no workspace, that host room's identifier is looked up among the loaded ones in the
        // same way.
        Assert.Same(loadedForTour, OneXNativeSettings.ChooseConfiguration(
            null, loaded, new HostRoom { ServerConfigurationId = "tour-config" }, false));
        // When no room names a configuration, the one called "twilio-prod" is used, but only on a
        // camera device; elsewhere the answer is null.
        Assert.Same(twilio, OneXNativeSettings.ChooseConfiguration(null, loaded, null, onCameraDevice: true));
        Assert.Null(OneXNativeSettings.ChooseConfiguration(null, loaded, null, onCameraDevice: false));
    }

    /// <summary>
    /// Runs the real builder and returns its journal as plain pairs. The cast relies on the builder
    /// returning the very object it got from the plug-in's NewCameraSettings; a wrapper around it
    /// would make the cast throw.
    /// </summary>
    private List<(string, object?)> Build(OneXStreamingSettings settings, bool isDeviceCamera, bool isMuted, OneXSessionInputs session) =>
        ((JournalCameraSettings)OneXNativeSettings.Build(plugin, settings, isDeviceCamera, isMuted, session)).Journal
        .Select(e => (e.Setter, e.Value)).ToList();
}
