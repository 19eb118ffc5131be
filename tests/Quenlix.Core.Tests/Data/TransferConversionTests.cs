/*
 * Checks the ToEntity conversions that turn transfer records from the backend into the domain
 * records used by the rest of the program. Each test fills only the members it needs, converts,
 * and compares the result, often as a tuple so that several members are checked in one assertion.
 * Two ways of treating bad text are pinned down: a bad realtime address, a missing ICE server list
 * and a bad icon index throw FormatException, while a bad UDP port or authorisation text falls
 * back to zero or false. Members that the conversion leaves out are asserted as null or false.
 */
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

/// <summary>Failed conversions and signings are logged, so these run apart from other tests of the log.</summary>
public class TransferConversionTests
{
    /// <summary>
    /// The empty server list is needed because a null one fails the conversion by itself, which
    /// would hide the address or port a test is about.
    /// </summary>
    private static NetworkConfig Config(string? photonUrl) => new() { PhotonUrl = photonUrl, StunServers = [] };

    /// <summary>
    /// Without a written port the scheme decides: 443 for wss and 80 for ws. An explicit 443 gives
    /// the same result as none. Only one slash is cut, so a path of "//" leaves "/", and a query
    /// stays in place. The host comes back in lower case, as Uri normalises it, and an IPv6 host
    /// keeps its brackets.
    /// </summary>
    [Theory]
    [InlineData("wss://photon.example.com:19093/", "wss://photon.example.com", 19093)]
    [InlineData("wss://photon.example.com:19093", "wss://photon.example.com", 19093)]
    [InlineData("wss://photon.example.com/", "wss://photon.example.com", 443)]
    [InlineData("wss://photon.example.com", "wss://photon.example.com", 443)]
    [InlineData("wss://photon.example.com:443", "wss://photon.example.com", 443)]
    [InlineData("ws://10.0.0.5:9090/realtime/", "ws://10.0.0.5/realtime", 9090)]
    [InlineData("ws://10.0.0.5/realtime", "ws://10.0.0.5/realtime", 80)]
    [InlineData("https://Photon.Example.com:8443/a/b?region=eu", "https://photon.example.com/a/b?region=eu", 8443)]
    [InlineData("wss://[::1]:19093/", "wss://[::1]", 19093)]
    [InlineData("wss://photon.example.com:19093//", "wss://photon.example.com/", 19093)]
    public void The_realtime_address_loses_its_port_and_one_trailing_slash_and_the_port_is_kept_apart(
        string photonUrl, string serverUrl, int wssPort)
    {
        var config = Config(photonUrl).ToEntity();

        Assert.Equal((serverUrl, wssPort), (config.PhotonServerURL, config.PhotonWssPort));
    }

    /// <summary>
    /// The last row is the subtle one: in "photon.example.com:19093" the part before the colon is a
    /// well-formed URI scheme, so asking only whether the text parses as an absolute Uri can let it
    /// through. It must fail all the same.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/realtime/path")]
    [InlineData("photon.example.com:19093")]
    public void A_realtime_address_that_is_not_absolute_fails_the_conversion(string? photonUrl)
    {
        Assert.Throws<FormatException>(() => Config(photonUrl).ToEntity());
    }

    /// <summary>
    /// A list that was never set is an error, unlike an empty one, which converts to an empty
    /// "servers" array. The address is valid here so that only the list can cause the failure.
    /// </summary>
    [Fact]
    public void A_configuration_without_an_ice_server_list_fails_the_conversion()
    {
        Assert.Throws<FormatException>(() => new NetworkConfig { PhotonUrl = "wss://photon.example.com" }.ToEntity());
    }

    /// <summary>
    /// Blanks around the number are allowed. A fraction, a value beyond the int range such as
    /// 99999999999, and a missing text give 0 instead of an exception, so a bad UDP port does not
    /// stop the conversion as a bad address does.
    /// </summary>
    [Theory]
    [InlineData("5055", 5055)]
    [InlineData(" 5056 ", 5056)]
    [InlineData("abc", 0)]
    [InlineData("5055.5", 0)]
    [InlineData("99999999999", 0)]
    [InlineData(null, 0)]
    public void The_udp_port_is_a_whole_number_or_zero(string? text, int port)
    {
        var config = Config("wss://photon.example.com");
        config.PhotonUdpPort = text;

        Assert.Equal(port, config.ToEntity().PhotonUdpPort);
    }

    [Fact]
    public void The_ice_servers_become_the_list_text_in_order_without_escaping()
    {
        var config = Config("wss://photon.example.com");
        config.StunServers =
        [
            new IceServer { Urls = "stun:stun.example.com:3478" },
            new IceServer { Urls = "turn:turn.example.com:443?transport=tcp", Username = "u+1", Credential = "p&ss<é>" },
        ];

        Assert.Equal(
            """{"servers":[{"URL":"stun:stun.example.com:3478","userName":null,"password":null},{"URL":"turn:turn.example.com:443?transport=tcp","userName":"u+1","password":"p&ss<é>"}]}""",
            config.ToEntity().ICE_Servers);
        Assert.Equal("""{"servers":[]}""", Config("wss://photon.example.com").ToEntity().ICE_Servers);
    }

    [Fact]
    public void The_other_configuration_members_are_carried_over_and_relay_is_not_forced()
    {
        var config = new NetworkConfig
        {
            Id = "cfg-1", ConfigName = "Tokyo", Region = "jp", SignalingUrl = "wss://signal.example.com",
            ShadowSignalingServer = "wss://shadow.example.com", StunServers = [], PhotonUrl = "wss://photon.example.com",
            AppId = "app-1", WebRtcRepeaterUrl = "https://repeater.example.com", RepeaterProfile = "low",
            RepeaterListTXT = "https://repeater.example.com/list.txt", EnablePreferredRepeater = true,
        };

        var entity = config.ToEntity();

        // Some members change their name on the way: Region becomes PhotonRegion and AppId becomes
        // PhotonAppId.
        Assert.Equal(
            ("cfg-1", "Tokyo", "jp", "wss://signal.example.com", "wss://shadow.example.com", "app-1"),
            (entity.Id, entity.ConfigName, entity.PhotonRegion, entity.SignalingURL, entity.ShadowSignalingServer, entity.PhotonAppId));
        // The closing false is ForceRelay, for which the source sets nothing.
        Assert.Equal(
            ("https://repeater.example.com", "https://repeater.example.com/list.txt", "low", true, false),
            (entity.WebRtcRepeaterUrl, entity.WebRtcRepeaterListUrl, entity.WebRtcRepeaterProfile, entity.EnablePreferredRepeater, entity.ForceRelay));
        // An identifier passed to ToEntity wins over the record's own "cfg-1".
        Assert.Equal("cfg-2", config.ToEntity("cfg-2").Id);
    }

    /// <summary>
    /// The rows tell truncation from its neighbours: rounding would turn 0.99 into 1, and rounding
    /// down would turn -1.5 into -2 instead of -1.
    /// </summary>
    [Theory]
    [InlineData(29.97f, 29)]
    [InlineData(30f, 30)]
    [InlineData(0.99f, 0)]
    [InlineData(-1.5f, -1)]
    public void Whole_number_settings_drop_their_fraction_toward_zero(float value, int whole)
    {
        // The same value goes into all seven settings, so one that was converted by another rule
        // would stand out in the comparison.
        var settings = new StreamSettings
        {
            VideoWidth = value, VideoHeight = value, MotionComfortLevel = value, DefaultBitrate = value,
            DefaultFrameRate = value, MaxBitrateInMbps = value, MinBitrateInMbps = value,
        }.ToEntity();

        Assert.Equal(Enumerable.Repeat(whole, 6),
            [settings.VideoWidth, settings.VideoHeight, settings.MotionComfortLevel, settings.DefaultBitrateInMbps, settings.DefaultFrameRate, settings.MaxBitrateInMbps]);
        Assert.Equal(whole, settings.MinBitrateInMbps);
    }

    [Fact]
    public void Streaming_flags_multiplier_buffer_and_projection_are_carried_over()
    {
        var source = new StreamSettings
        {
            Label = "HD", ForceDefaultFrameRate = true, DisableResolutionOverride = true, EnableWebRtc = true,
            WebRtcBitrateMultiplier = 1.25f, StopStreamOn360Asset = true, RtmpSendSocketBufferSizeInMb = 2.5f,
            MinBitrateInMbps = 2.7f, MaxBitrateInMbps = 8.9f, VideoProjection = "CUBEMAP",
        };

        var settings = source.ToEntity("ss-1");

        // The multiplier and the buffer size keep their fractions, 1.25 and 2.5, unlike the sizes
        // and rates.
        Assert.Equal(("ss-1", "HD", true, true, true, 1.25f, true, 2.5f),
            (settings.Id, settings.Label, settings.ForceDefaultFrameRate, settings.DisableResolutionOverride, settings.EnableWebRtc,
                settings.WebRtcBitrateMultiplier, settings.StopStreamOn360Asset, settings.RtmpSendSocketBufferSizeInMB));
        // The minimum bitrate is compared as a float yet has lost its fraction too: 2.7 gives 2.0,
        // as 8.9 gives 8 for the maximum.
        Assert.Equal((2.0f, 8, VideoProjectionFormat.Cubemap), (settings.MinBitrateInMbps, settings.MaxBitrateInMbps, settings.VideoProjectionFormat));
        // The identifier comes only from the argument, so it is null when none is passed.
        Assert.Null(source.ToEntity().Id);
    }

    /// <summary>
    /// Letter case and surrounding white space do not matter, but other common ways to say yes,
    /// such as "1", count as not authorised, and so does a missing text.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData(" TRUE\t", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_device_is_authorised_only_by_a_true_text(string? authorized, bool expected)
    {
        Assert.Equal(expected, new HostDevice { Authorized = authorized }.ToEntity().IsAuthorized);
    }

    [Fact]
    public void Device_link_guest_account_and_icon_records_become_their_domain_records()
    {
        var device = new HostDevice
        {
            Id = "dev-1", Serial = "SN-1", Type = Device.TypeInsta, AuthorizationCode = "1234", CameraVersion = "v9", AccountId = "acc-1",
        }.ToEntity();
        Assert.Equal(("dev-1", "SN-1", Device.TypeInsta, "1234", "v9", "acc-1"),
            (device.Id, device.SerialNumber, device.Type, device.AuthorizationCode, device.CameraFirmwareVersion, device.CustomerAccountId));

        // The full name is needed because a domain record is called DeviceHostRoom as well.
        var link = new Quenlix.Core.Data.GraphQL.DTO.DeviceHostRoom { Id = "link-1", HostRoom = "room-1", Host = "host-1" }.ToEntity();
        // The transfer record's Host holds an identifier and lands in HostId; the domain record's
        // own Host stays null, as does DeviceId.
        Assert.Equal(("link-1", "host-1", "room-1", null, null), (link.Id, link.HostId, link.HostRoomId, link.DeviceId, link.Host));

        var visitor = new Guest { Id = "guest-1", Email = "g@example.com" }.ToEntity();
        Assert.Equal(("guest-1", "g@example.com"), (visitor.Id, visitor.Email));

        var account = new AccountSettings { ForbidRecording = true, ForbidStorage = true, Logo = new ImageField { Url = "u" } }.ToEntity("acc-1");
        // The logo's address is not carried over, so LogoUrl is null although the source has one.
        // Flags that were not set come out false.
        Assert.Equal(("acc-1", true, true, false, false, null), (account.Id, account.DisableRecording, account.DisableAssets,
            account.RequireHost, account.DisableFaceBlur, account.LogoUrl));
        // ForbidRequireHost sets RequireHost to the same value, not to its opposite.
        Assert.True(new AccountSettings { ForbidRequireHost = true, ForbidFaceBlur = true }.ToEntity() is { RequireHost: true, DisableFaceBlur: true, Id: null });
    }

    /// <summary>
    /// A leading zero is dropped and read as decimal, so "07" is 7, and a negative index is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("07", 7)]
    [InlineData("12", 12)]
    [InlineData("-1", -1)]
    public void An_icon_index_is_read_as_a_whole_number(string index, int expected)
    {
        var icon = new EventIcon { EventIconIndex = index, CoverArtSquare = new ImageField { Url = "sq" } }.ToEntity();

        Assert.Equal((expected, "sq", null), (icon.Index, icon.CoverArtSquareURL, icon.CoverArtLandscapeUrl));
    }

    /// <summary>
    /// There is no fallback to zero as for the UDP port: a missing index and even "7.0" throw.
    /// </summary>
    [Theory]
    [InlineData("seven")]
    [InlineData("7.0")]
    [InlineData("")]
    [InlineData(null)]
    public void An_icon_index_that_is_not_a_whole_number_fails(string? index)
    {
        Assert.Throws<FormatException>(() => new EventIcon { EventIconIndex = index }.ToEntity());
    }
}
