/*
 * Runs the room, server configuration, streaming settings and device calls of the data service
 * against canned backend replies. A test first registers a reply under its GraphQL root field with
 * Reply, then awaits the call on Service, and then compares the returned model or the recorded
 * request with literal values. Service, Backend, Request, Clock and Log come from the base class,
 * so the reply and the clock must be set before the call that depends on them. The device update
 * test works the other way round: it ignores the result and checks what was sent.
 */
using System.Globalization;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

public sealed class RoomOperationTests : KeyedDataServiceTest
{
    /// <summary>
    /// Has no "id", gives the UDP port as text and sets forceRelay to true, and the tests below
    /// rely on all three. It must keep starting with "{", because the list test cuts off that first
    /// character to splice an identifier in.
    /// </summary>
    private const string PhotonConfig =
        """{"photonUrl":"wss://photon.example.com:19093/","photonUdpPort":"5055","stunServers":[{"urls":"stun:stun.example.com"}],"forceRelay":true}""";

    [Fact]
    public async Task A_room_keeps_its_identifiers_addresses_and_cover_art_but_not_its_company()
    {
        Reply("getRoomById", """
            {"id":"room-1","title":"Lobby","company":"Acme","description":"Main hall","accountId":"acc-1","networkConfigId":"cfg-1",
             "streamConfigId":"ss-1","galleryURL":"https://gallery.example.com","ingestURL":"rtmp://ingest.example.com/live/key-1",
             "visibility":"public","coverArtSquareURL":"sq.png","coverArtLandscapeUrl":"land.png","coverArtPortraitUrl":"port.png",
             "icon":"icon.png","url":"https://room.example.com","duration":"60","webRtcHost":true}
            """);

        var room = (await Service.GetHostRoomByIdAsync("room-1"))!;

        Assert.Equal(("room-1", "Lobby", "Main hall", "acc-1", "cfg-1", "ss-1"),
            (room.Id, room.Title, room.Description, room.CustomerAccountId, room.ServerConfigurationId, room.StreamingSettingsId));
        Assert.Equal(("https://gallery.example.com", "rtmp://ingest.example.com/live/key-1", "public", "sq.png", "land.png", "port.png"),
            (room.GalleryUrl, room.IngestUrl, room.Visibility, room.CoverArtSquareURL, room.CoverArtLandscapeUrl, room.CoverArtPortraitUrl));
        Assert.Equal("key-1", room.StreamKey);
        // Only the identifiers of the account, configuration and settings are filled in. The
        // objects they refer to stay null, so a caller has to load them separately.
        Assert.All(new object?[] { room.TourGuideId, room.CustomerAccount, room.ServerConfiguration, room.StreamingSettings }, Assert.Null);
    }

    [Theory]
    [InlineData("Ann.Lee@Example.COM_channel", "ann.lee@example.com")]
    [InlineData("ANN_CHANNEL@example.com", "ann@example.com")]
    [InlineData("ann@example.com", "ann@example.com")]
    [InlineData(null, null)]
    public async Task A_room_name_asks_for_the_room_of_the_lower_case_address_without_channel(string? name, string? email)
    {
        Reply("getRoomByEmail", """{"id":"room-1"}""");

        Assert.Equal("room-1", (await Service.GetHostRoomByNameAsync(name))!.Id);
        Assert.Equal(email, Request.Variables!.Value.GetProperty("email").GetString());
    }

    [Fact]
    public async Task A_server_configuration_takes_its_identifier_from_the_request_and_its_port_apart()
    {
        Reply("getNetworkConfig", PhotonConfig);

        var config = (await Service.GetServerConfigurationByIdAsync("cfg-1"))!;

        Assert.Equal(("cfg-1", "wss://photon.example.com", 19093, 5055, false),
            (config.Id, config.PhotonServerURL, config.PhotonWssPort, config.PhotonUdpPort, config.ForceRelay));
        // The STUN list is written out again in another shape: wrapped in "servers", with "urls"
        // renamed to "URL" and the absent user name and password as explicit nulls. The comparison
        // is on text, so property order counts.
        Assert.Equal("""{"servers":[{"URL":"stun:stun.example.com","userName":null,"password":null}]}""", config.ICE_Servers);
    }

    [Fact]
    public async Task All_server_configurations_come_in_reply_order_and_one_bad_item_fails_the_list()
    {
        // PhotonConfig[1..] drops the opening brace, so the text after the identifier completes
        // the object and brings its own closing brace.
        Reply("getAllNetworkConfigs", $$"""[{"id":"a",{{PhotonConfig[1..]}}, {"id":"b",{{PhotonConfig[1..]}}]""");
        Assert.Equal(["a", "b"], (await Service.GetAllTourConfigsAsync()).Select(c => c.Id));

        // The first item is good and the second has an address without a host. The call must throw
        // rather than return a shortened list.
        Reply("getAllNetworkConfigs", $$"""[{"id":"a",{{PhotonConfig[1..]}}, {"id":"b","photonUrl":"/no/host","stunServers":[]}]""");
        await Assert.ThrowsAsync<FormatException>(Service.GetAllTourConfigsAsync);

        Reply("getAllNetworkConfigs", $$"""[{"id":"a",{{PhotonConfig[1..]}}, null]""");
        await Assert.ThrowsAsync<FormatException>(Service.GetAllTourConfigsAsync);
        // The two failed calls log one error apiece, and the successful first call logs none.
        Assert.Equal(2, Log.Errors.Count);
    }

    [Fact]
    public async Task Streaming_settings_read_numbers_from_text_or_number_and_drop_fractions()
    {
        Reply("getStreamingSettingsById", """
            {"label":"HD","videoWidth":"3840","videoHeight":1920.0,"defaultFrameRate":29.97,"minBitrateInMbps":"2.7",
             "maxBitrateInMbps":8.9,"defaultBitrate":"6","videoProjection":"cubemap","enableWebRtc":true}
            """);

        var settings = (await Service.GetStreamingSettingByIdAsync("ss-1"))!;

        // The identifier comes from the argument, since the reply has none. "3840" as text and
        // 1920.0 as a number both give whole values, and 29.97 becomes 29 where rounding would
        // give 30.
        Assert.Equal(("ss-1", "HD", 3840, 1920, 29, 6), (settings.Id, settings.Label, settings.VideoWidth, settings.VideoHeight,
            settings.DefaultFrameRate, settings.DefaultBitrateInMbps));
        // The fraction is dropped even where the property is a float: "2.7" gives 2.0f, and 8.9
        // gives 8.
        Assert.Equal((2.0f, 8, true, VideoProjectionFormat.Cubemap),
            (settings.MinBitrateInMbps, settings.MaxBitrateInMbps, settings.EnableWebRtc, settings.VideoProjectionFormat));
    }

    [Fact]
    public async Task A_device_is_found_by_serial_with_its_authorisation_read_from_text()
    {
        Reply("loadDeviceBySerialNumber", """{"id":"dev-1","serial":"SN-1","authorized":" True ","type":"Insta One X/R/X2","authorizationCode":"0042","accountId":"acc-1"}""");

        var device = (await Service.GetDeviceBySerialNumberAsync("SN-1"))!;

        // " True " counts as true despite the spaces and the capital. The authorisation code stays
        // text, so the leading zeros of "0042" survive, and the firmware version, which the reply
        // leaves out, is null.
        Assert.Equal(("dev-1", "SN-1", true, Device.TypeInsta, "0042", "acc-1", null),
            (device.Id, device.SerialNumber, device.IsAuthorized, device.Type, device.AuthorizationCode, device.CustomerAccountId, device.CameraFirmwareVersion));
    }

    [Fact]
    public async Task Device_links_come_in_reply_order_and_the_writing_operations_yield_the_backends_text()
    {
        // Replies are registered by root field, so the three can be set up together before the
        // calls. The two writing operations answer with a bare JSON string, hence the escaped
        // quotes.
        Reply("loadDeviceHostRoomsByDeviceId", """[{"id":"l1","hostRoom":"room-1","host":"host-1"},{"id":"l2","hostRoom":"room-2","host":"host-2"}]""");
        Reply("addDeviceHostRoom", "\"l3\"");
        Reply("addDevice", "\"dev-9\"");

        var links = await Service.GetDeviceHostRoomsAsync("dev-1");

        // The tuples put the host before the room, the reverse of the reply, so a swap of the two
        // identifiers would show.
        Assert.Equal([("l1", "host-1", "room-1"), ("l2", "host-2", "room-2")], links.Select(l => (l.Id, l.HostId, l.HostRoomId)));
        Assert.Equal("l3", await Service.AddDeviceHostRoomAsync(new DeviceHostRoom()));
        Assert.Equal("dev-9", await Service.AddDeviceAsync(new Device()));
    }

    /// <summary>Skips 00:00 on 10 March: the day starts at 01:00 summer time, which is 00:00 standard time.</summary>
    private static readonly TimeZoneInfo MidnightSpringForward = TimeZoneInfo.CreateCustomTimeZone("Test/Midnight", TimeSpan.FromHours(-4),
        "Midnight", "Midnight", "Midnight summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 3, 10),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 1, 0, 0), 11, 3)),
        ]);

    /// <summary>
    /// A row holds the zone, the current UTC time, the culture and the expected UTC text. With +9
    /// hours, 03:00 UTC on 25 December is noon local time; that local day began at 00:00, which is
    /// 15:00 UTC on the 24th. With +5.5 hours, 20:00 UTC on 5 January is already the 6th locally,
    /// whose start is 18:30 UTC on the 5th. The Thai, Saudi and Persian cultures use other
    /// calendars by default and German uses other separators, yet the text must stay Gregorian with
    /// slashes.
    /// </summary>
    public static TheoryData<TimeZoneInfo, DateTimeOffset, string, string> LastUseDays => new()
    {
        { Offset(9), new DateTimeOffset(2026, 12, 25, 3, 0, 0, TimeSpan.Zero), "th-TH", "12/24/2026 15:00:00" },
        { Offset(9), new DateTimeOffset(2026, 12, 24, 14, 0, 0, TimeSpan.Zero), "ar-SA", "12/23/2026 15:00:00" },
        { Offset(-5), new DateTimeOffset(2026, 7, 1, 2, 0, 0, TimeSpan.Zero), "fa-IR", "06/30/2026 05:00:00" },
        { Offset(5.5), new DateTimeOffset(2026, 1, 5, 20, 0, 0, TimeSpan.Zero), "de-DE", "01/05/2026 18:30:00" },
        { MidnightSpringForward, new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero), "en-US", "03/10/2026 04:00:00" },
    };

    /// <summary>
    /// Builds a zone without daylight saving rules. The offset has to be a whole number of minutes
    /// within 14 hours of UTC, so 5.5 is accepted as 5:30.
    /// </summary>
    private static TimeZoneInfo Offset(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test/{hours}", TimeSpan.FromHours(hours), "Test", "Test");

    [Theory]
    [MemberData(nameof(LastUseDays))]
    public async Task A_device_update_sends_the_start_of_the_local_day_in_utc_and_its_location_whatever_the_culture(
        TimeZoneInfo zone, DateTimeOffset now, string culture, string lastUsed)
    {
        var device = new Device { Id = "dev-1", CaptureLocation = new LocationFix(-33.8688, 151.2093, 0, 0, 0, 0) };
        Clock.SetUtcNow(now);
        Clock.SetLocalTimeZone(zone);
        // The culture is kept and put back in the finally block, so that a failing update cannot
        // leave the rest of the run formatting in Thai or Persian.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            await Service.UpdateDeviceAsync(device);
            // Moves the time within the same local day in all rows; the closest is 23:00, which
            // becomes 23:50. The second update must therefore send the same text, which shows that
            // the time of day does not leak into it.
            Clock.Advance(TimeSpan.FromMinutes(50));
            await Service.UpdateDeviceAsync(device);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.All(Backend.Requests.Select(r => r.Variables!.Value.GetProperty("device")), sent =>
        {
            Assert.Equal(lastUsed, sent.GetProperty("lastUsed").GetString());
            // Coordinates go out as text with a decimal point whatever the culture, and the
            // remaining values of the fix are left out.
            Assert.Equal("""{"latitude":"-33.8688","longitude":"151.2093"}""", sent.GetProperty("lastLocation").GetRawText());
        });
        // Assert.All passes on an empty sequence, so the count is what proves that both updates
        // were sent.
        Assert.Equal(2, Backend.Requests.Count);
    }
}
