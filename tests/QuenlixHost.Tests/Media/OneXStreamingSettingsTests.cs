using Platform.Testing;
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Tests.Media;

public sealed class OneXStreamingSettingsTests
{
    private static readonly string DefaultIngest = new OneXStreamingSettings().IngestUrl!;

    [Fact]
    public void The_stored_part_round_trips_through_xml_in_field_order_and_the_rest_is_not_written()
    {
        var settings = new OneXStreamingSettings
        {
            Version = 2, IngestUrl = "rtmp://10.0.0.1:1935/live/k", SelectedResolutionIndex = 1, SelectedMicrophoneIndex = 1,
            SelectedPresetIndex = 1, FrameRate = 30, Bitrate = 8, AdaptiveBitrate = false, UseWebRtc = true,
            UseWebRtcRepeater = true, VideoMaskFieldOfView = 120,
        };
        settings.ApplyRemoteSettings(new StreamingSettings { VideoWidth = 100, VideoHeight = 50 });

        var xml = settings.ToXml()!;
        var read = OneXStreamingSettings.FromXml(xml)!;

        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", xml);
        Assert.Contains("<OneXStreamingSettings xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" " +
                        "xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">", xml);
        string[] order = ["Version", "IngestUrl", "SelectedResolutionIndex", "SelectedMicrophoneIndex", "SelectedPresetIndex",
            "FrameRate", "Bitrate", "AdaptiveBitrate", "UseWebRtc", "UseWebRtcRepeater", "VideoMaskFieldOfView"];
        Assert.Equal(order, System.Xml.Linq.XElement.Parse(xml).Elements().Select(e => e.Name.LocalName));
        Assert.Contains("<AdaptiveBitrate>false</AdaptiveBitrate>", xml);
        Assert.Equal(
            (2, "rtmp://10.0.0.1:1935/live/k", 1, 1, 1, 30, 8, false, true, true, 120),
            (read.Version, read.IngestUrl, read.SelectedResolutionIndex, read.SelectedMicrophoneIndex, read.SelectedPresetIndex,
                read.FrameRate, read.Bitrate, read.AdaptiveBitrate, read.UseWebRtc, read.UseWebRtcRepeater, read.VideoMaskFieldOfView));
        Assert.Null(read.RemoteSettings);
        Assert.Equal("VR Headset", read.SelectedPreset.Name);
    }

    [Fact]
    public void Missing_elements_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        var read = OneXStreamingSettings.FromXml(
            "<OneXStreamingSettings><Bitrate>7</Bitrate><Colour>red</Colour></OneXStreamingSettings>")!;

        Assert.Equal((1, 7, 15, true, DefaultIngest), (read.Version, read.Bitrate, read.FrameRate, read.AdaptiveBitrate, read.IngestUrl));
        Assert.StartsWith("rtmp://", DefaultIngest);
        Assert.EndsWith(":1935/live/1", DefaultIngest);
    }

    [Fact]
    public void Stored_settings_are_read_back_defaults_stand_in_for_nothing_or_unreadable_text_and_the_bad_text_stays()
    {
        using var host = new EngineTestHost();
        Assert.Equal(5, OneXCameraPrefs.ReadStreamingSettings().Bitrate);

        OneXCameraPrefs.StreamingSettings = new OneXStreamingSettings { Bitrate = 9, FrameRate = 30 };
        Assert.Equal((9, 30), (OneXCameraPrefs.StreamingSettings.Bitrate, OneXCameraPrefs.StreamingSettings.FrameRate));

        host.Engine.Preferences.SetString(OneXCameraPrefs.StreamingSettingsKey, "<OneXStreamingSettings><Bitrate>x");
        var fallback = OneXCameraPrefs.ReadStreamingSettings();

        Assert.Equal((5, 15), (fallback.Bitrate, fallback.FrameRate));
        Assert.Equal(["OneXStreamingSettings deserialization failed"], host.Warnings.Take(1));
        Assert.Equal(2, host.Warnings.Count());
        Assert.Equal("<OneXStreamingSettings><Bitrate>x", host.Engine.Preferences.GetString(OneXCameraPrefs.StreamingSettingsKey));
    }

    [Theory]
    [InlineData(1, true, 24, 7, 2)]
    [InlineData(1, false, 15, 5, 2)]
    [InlineData(0, false, 15, 5, 2)]
    [InlineData(2, true, 30, 9, 2)]
    public void Loading_moves_first_version_settings_to_the_loaded_or_default_rates(
        int version, bool withLoaded, int frameRate, int bitrate, int versionAfter)
    {
        var settings = new OneXStreamingSettings { Version = version, FrameRate = 30, Bitrate = 9 };
        var loaded = withLoaded
            ? new StreamingSettings { DefaultFrameRate = 24, DefaultBitrateInMbps = 7, VideoWidth = 1920, VideoHeight = 960 }
            : null;

        settings.ApplyLoadedSettings(loaded);

        Assert.Equal((frameRate, bitrate, versionAfter), (settings.FrameRate, settings.Bitrate, settings.Version));
        Assert.Same(loaded, settings.RemoteSettings);
        Assert.Equal(withLoaded ? "Knack" : "Web", settings.SelectedPreset.Name);
    }

    [Theory]
    [InlineData(0, "Web")]
    [InlineData(1, "VR Headset")]
    [InlineData(2, "Web")]
    [InlineData(5, "Web")]
    [InlineData(-1, "Web")]
    public void A_preset_index_out_of_range_selects_the_first_preset(int index, string preset)
    {
        var settings = new OneXStreamingSettings { SelectedPresetIndex = index };

        Assert.Equal(preset, settings.SelectedPreset.Name);
    }

    [Fact]
    public void The_tables_offer_the_fixed_choices()
    {
        var settings = new OneXStreamingSettings();

        Assert.Equal([15, 24, 30], OneXStreamingSettings.CameraDeviceFrameRates);
        Assert.Equal([15, 30], settings.SupportedFrameRates);
        Assert.Equal((0, 15), (settings.DefaultFrameRateIndex, settings.DefaultFrameRate));
        Assert.Equal(5, OneXStreamingSettings.DefaultBitrate);
        Assert.Equal(new Resolution(2880, 1440), settings.SelectedPreset.Resolution);
        Assert.Equal(new Resolution(3840, 1920), settings.SelectedResolution);
        Assert.Equal("Phone/Tablet", settings.SelectedMicrophone);
    }

    [Theory]
    [InlineData(1920, 960, 7, MotionComfortLevel.Medium)]
    [InlineData(3840, 1920, 0, MotionComfortLevel.None)]
    [InlineData(3840, 1920, 2, MotionComfortLevel.Max)]
    [InlineData(1280, 640, -1, MotionComfortLevel.Medium)]
    public void Remote_settings_make_the_knack_preset(int width, int height, int level, MotionComfortLevel expected)
    {
        var settings = new OneXStreamingSettings();

        settings.ApplyRemoteSettings(new StreamingSettings { VideoWidth = width, VideoHeight = height, MotionComfortLevel = level });

        Assert.Equal(new Preset("Knack", new Resolution(width, height), expected), settings.SelectedPreset);
        Assert.Equal((width, height), (settings.VideoWidth, settings.VideoHeight));
    }

    [Fact]
    public void Without_remote_settings_the_remote_values_are_their_defaults_and_none_replaces_nothing()
    {
        var settings = new OneXStreamingSettings();
        settings.ApplyRemoteSettings(null);

        Assert.Null(settings.RemoteSettings);
        Assert.Equal((false, 1f, 0f, false, 0f, VideoProjectionFormat.Equirectangular),
            (settings.EnableWebRtc, settings.WebRtcBitrateMultiplier, settings.RtmpSendSocketBufferSizeInMB,
                settings.DisableResolutionOverride, settings.MinBitrateInMbps, settings.VideoProjectionFormat));
    }

    [Theory]
    [InlineData("Pixel 4 XL", true)]
    [InlineData("google PIXEL 3a", true)]
    [InlineData("Pixel 5", false)]
    [InlineData("Standard PC (Q35 + ICH9, 2009)", false)]
    public void Pixel_3_and_4_phones_force_the_camera_microphone(string model, bool forced)
    {
        Assert.Equal(forced, OneXStreamingSettings.ForcesCameraMicrophone(model));
    }

    [Fact]
    public void Remote_webrtc_makes_the_phone_microphone_the_one_in_use()
    {
        var settings = new OneXStreamingSettings { SelectedMicrophoneIndex = 1 };
        Assert.False(settings.AllowMicrophoneSelection);
        settings.ApplyRemoteSettings(new StreamingSettings { EnableWebRtc = true });

        Assert.True(settings.UseExternalMicrophone);
    }

    [Theory]
    [InlineData(6, UserRole.Host, new[] { 2, 3, 4, 5, 6 })]
    [InlineData(1, UserRole.Host, new int[0])]
    [InlineData(6, UserRole.Guest, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(0, UserRole.Host, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void A_signed_in_host_may_choose_bit_rates_up_to_the_remote_maximum(int max, UserRole role, int[] expected)
    {
        var settings = new OneXStreamingSettings();
        settings.ApplyRemoteSettings(new StreamingSettings { MaxBitrateInMbps = max });

        Assert.Equal(expected, settings.BitratesFor(role));
        Assert.Equal(OneXStreamingSettings.DefaultSupportedBitrates, settings.SupportedBitrates);
    }

    [Fact]
    public void Motion_comfort_names_fall_back_to_english_without_a_localisation_service()
    {
        // An engine of its own: in a flow without one, another test's engine could be the only one living.
        using var host = new EngineTestHost();
        Assert.Equal(["None", "Medium", "Max"], OneXStreamingSettings.GetLocalizedMotionComfortNames());
    }
}
