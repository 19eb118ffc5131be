/*
 * Pins down the JSON form of the signalling records through SignalMessageJson, whose shared
 * Options set naming, escaping and leniency. Golden texts from SignalFixtures are read and written
 * back, and some records are built in code and compared with the same texts, so reading and
 * writing are checked separately as well. The remaining tests cover choosing the join subtype,
 * fixed members that ignore input, values computed from others, and malformed input, which must
 * surface as a JsonException.
 */
using System.Text.Json;
using Quenlix.Core.Models.NetworkInformation;
using Quenlix.Core.WebRTC;
using Quenlix.Core.WebRTC.Guest;
using Quenlix.Core.WebRTC.Host;
using Quenlix.Services.Avatars.Positioning;
using Quenlix.Services.WebRTC;
using F = Quenlix.Core.Tests.WebRTC.SignalFixtures;

namespace Quenlix.Core.Tests.WebRTC;

public class SignalMessageJsonTests
{
    /// <summary>
    /// Pairs each record type with a text it must reproduce. ClientJoinSignalMessage comes three
    /// times, for its host, host without network and guest forms. ActiveSpeakers comes twice
    /// because two records with the same name in different namespaces must both accept it.
    /// </summary>
    public static TheoryData<Type, string> Fixtures => new()
    {
        { typeof(ClientJoinSignalMessage), F.JoinHost },
        { typeof(ClientJoinSignalMessage), F.JoinHostWithoutNetwork },
        { typeof(ClientJoinSignalMessage), F.JoinGuest },
        { typeof(UserSynchronizationSignalMessage), F.UserSynchronization },
        { typeof(SyncPhotonIdSignalMessage), F.GetPhotonId },
        { typeof(ClientBroadcastSignalMessageData), F.BroadcastHost },
        { typeof(ClientBroadcastSignalMessageData), F.BroadcastGuest },
        { typeof(PhotonIdMessage), F.PhotonId },
        { typeof(SessionInformationSignalMessageData), F.SessionInformation },
        { typeof(DisconnectSignalMessage), F.Disconnect },
        { typeof(MaxParticipantsSignalMessage), F.MaxParticipants },
        { typeof(ActiveSpeakersMessage), F.ActiveSpeakers },
        { typeof(Quenlix.Services.WebRTC.ActiveSpeaker.ActiveSpeakersMessage), F.ActiveSpeakers },
        { typeof(ActiveSpeakerInfo), F.ActiveSpeaker },
        { typeof(BitrateInfoSignalMessage), F.BitrateInfo },
        { typeof(BitrateInfoSignalMessageData), F.BitrateInfoData },
        { typeof(PlayerPositionRequestData), F.SeatRequest },
        { typeof(PlayerPositionMapData), F.SeatMap },
        { typeof(SyncPhotonMessage), F.SyncPhoton },
        { typeof(MessageTypeResponse), F.MessageType },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Every_message_reads_and_writes_back_byte_for_byte(Type record, string json)
    {
        // The type is known only at run time, so the non-generic serializer calls are used with
        // the same Options. A member that a record does not know would be dropped on reading and
        // show up as a difference here.
        var message = JsonSerializer.Deserialize(json, record, SignalMessageJson.Options);

        Assert.Equal(json, JsonSerializer.Serialize(message, record, SignalMessageJson.Options));
    }

    [Fact]
    public void The_host_join_is_written_with_every_member_in_its_wire_names()
    {
        // Built from properties, so a wire name that is wrong in both directions cannot hide
        // behind a round trip. Several values in the expected text are not set here: the two type
        // members, isSpectator false, AverageBitrate 0, and IsWifi, which follows from the type
        // "wifi".
        var join = new ClientJoinSignalMessage
        {
            Data = new HostJoinSignalMessageData
            {
                Id = "1",
                UserName = "山田 Host",
                Uuid = "user-1",
                HostVersion = "2.4.0+build.7",
                HostDeviceModel = "QX-1, tour-desk",
                NetworkInfo = new NetworkInfo
                {
                    ActiveNetwork = new ActiveNetworkInfo { Type = "wifi", Ssid = "Office", Bssid = "aa:bb:cc:dd:ee:ff", InterfaceName = "wlan0" },
                    AvailableRepeaters = [new RepeaterInfo { Url = "https://repeater-1.example", PingTime = 25.5, IsServiceAvailable = true }],
                    AvailableWifiNetworks =
                    [
                        new WifiNetworkInfo
                        {
                            Ssid = "Office", Bssid = "aa:bb:cc:dd:ee:ff", SignalLevel = -55, Frequency = 5180, ChannelBandwidth = 80,
                            Standard = "ac", CenterFrequency = 5210,
                        },
                    ],
                    Proxy = new ProxyInfo { IsEnabled = true, Url = "http://proxy.example:3128/" },
                    PhotonProtocol = "Udp",
                    OptimalRepeaterUrl = "https://repeater-1.example",
                },
            },
        };

        Assert.Equal(F.JoinHost, SignalMessageJson.Serialize(join));
    }

    [Fact]
    public void A_host_join_without_network_information_writes_it_as_null()
    {
        // Uuid, HostVersion, HostDeviceModel and NetworkInfo are left unset, and each must still
        // appear on the wire as null.
        var join = new ClientJoinSignalMessage { Data = new HostJoinSignalMessageData { Id = "-1", UserName = "Host" } };

        Assert.Equal(F.JoinHostWithoutNetwork, SignalMessageJson.Serialize(join));
        Assert.Contains("\"networkInfo\":null", SignalMessageJson.Serialize(join));
    }

    [Fact]
    public void A_join_reads_as_the_kind_its_type_names()
    {
        // The type inside data, "host" or "guest", picks the class; the outer type is JOIN in both
        // texts.
        Assert.IsType<HostJoinSignalMessageData>(SignalMessageJson.Deserialize<ClientJoinSignalMessage>(F.JoinHost).Data);
        Assert.IsType<GuestJoinSignalMessageData>(SignalMessageJson.Deserialize<ClientJoinSignalMessage>(F.JoinGuest).Data);
    }

    [Fact]
    public void A_client_broadcast_always_carries_the_engine_client_flag()
    {
        // The flag is not set here, yet it is written as true. The second half feeds in false and
        // still reads true, so the value does not depend on the input.
        var broadcast = new ClientBroadcastSignalMessageData { Type = ClientBroadcastSignalMessageData.TYPE_HOST, PhotonId = "1", UserName = "Host", Location = "" };

        Assert.Equal(
            """{"type":"UNITY_BROADCAST_HOST","isSpectator":false,"photonId":"1","userName":"Host","KEY_UNITY_CLIENT":true,"location":""}""",
            SignalMessageJson.Serialize(broadcast));
        var read = SignalMessageJson.Deserialize<ClientBroadcastSignalMessageData>(
            """{"type":"UNITY_BROADCAST_Guest","KEY_UNITY_CLIENT":false}""");
        Assert.True(read.IsUnityClient);
    }

    [Fact]
    public void Reading_ignores_case_order_and_unknown_members_and_leaves_missing_ones_at_their_defaults()
    {
        // USERNAME, actorid and IS360SOURCE differ from the wire names only in case, type follows
        // info instead of leading it, and extra and more match no member. With isMuted and
        // location absent, the record keeps false and null.
        var sync = SignalMessageJson.Deserialize<UserSynchronizationSignalMessage>(
            """{"info":{"USERNAME":"Aiko","actorid":"3","IS360SOURCE":true,"extra":{"a":1}},"type":"USER_SYNCHRONIZATION","more":[1]}""");

        Assert.Equal("Aiko", sync.Info!.UserName);
        Assert.Equal("3", sync.Info.ActorId);
        Assert.True(sync.Info.Is360Source);
        Assert.False(sync.Info.IsMuted);
        Assert.Null(sync.Info.Location);
        Assert.Equal("USER_SYNCHRONIZATION", sync.Type);
    }

    [Fact]
    public void Fixed_types_are_not_taken_from_the_input()
    {
        // The foreign type is neither kept nor rejected: the record goes on reporting its own,
        // while photonId is read as usual.
        var message = SignalMessageJson.Deserialize<SyncPhotonIdSignalMessage>("""{"type":"SOMETHING_ELSE","photonId":"4"}""");

        Assert.Equal("GET_PHOTON_ID", message.Type);
        Assert.Equal("4", message.PhotonId);
    }

    [Fact]
    public void Active_speakers_carry_their_list_as_json_inside_a_string()
    {
        // Two reads are needed: the outer one yields data as plain text, and that text is then
        // parsed as an array.
        var message = SignalMessageJson.Deserialize<ActiveSpeakersMessage>(F.ActiveSpeakers);
        var speakers = SignalMessageJson.Deserialize<ActiveSpeakerInfo[]>(message.Data!);

        Assert.Equal(["2", "3"], speakers.Select(s => s.UserId));
        Assert.Equal([90, 80], speakers[0].Volumes!);
    }

    /// <summary>
    /// One megabit is 1,048,576 bits here, so 3,145,728 gives 3.0. The halves show the rounding:
    /// 262,144 is 0.25 and goes down to 0.2, while 786,432 is 0.75 and goes up to 0.8, each to the
    /// even digit.
    /// </summary>
    [Theory]
    [InlineData(3145728L, 3.0)]
    [InlineData(0L, 0.0)]
    [InlineData(262144L, 0.2)]
    [InlineData(786432L, 0.8)]
    [InlineData(1153434L, 1.1)]
    public void Bit_rates_read_in_megabits_to_one_decimal_halves_to_even(long bitsPerSecond, double megabits)
    {
        var data = new BitrateInfoSignalMessageData
        {
            ClientActualBitrate = bitsPerSecond, ClientRequiredBitrate = bitsPerSecond, SourceBitrate = bitsPerSecond,
        };

        Assert.Equal(megabits, data.ClientActualBitrateMbps);
        Assert.Equal(megabits, data.ClientRequiredBitrateMbps);
        Assert.Equal(megabits, data.SourceBitrateMbps);
        // The computed megabit values are for reading in code only and must not leak into the
        // message.
        Assert.DoesNotContain("Mbps", SignalMessageJson.Serialize(data));
    }

    /// <summary>
    /// At most one flag is set for a type, and a null type sets none. The first column only labels
    /// the row.
    /// </summary>
    [Theory]
    [InlineData("MIXED", "Wifi", false, true, false)]
    [InlineData("upper", "WIFI", false, true, false)]
    [InlineData("ethernet", "ethernet", true, false, false)]
    [InlineData("cellular", "Cellular", false, false, true)]
    [InlineData("none", null, false, false, false)]
    public void The_active_network_kind_follows_its_type_ignoring_case(string _, string? type, bool ethernet, bool wifi, bool cellular)
    {
        var network = new ActiveNetworkInfo { Type = type };

        Assert.Equal((ethernet, wifi, cellular), (network.IsEthernet, network.IsWifi, network.IsCellular));
    }

    /// <summary>
    /// Covers text that is not JSON or is cut short, a bare null, and values of the wrong kind,
    /// such as the number 5 for a string id, 1.5 for a whole volume or the unknown join type
    /// "robot". Reading is lenient about names but not about types: a quoted number or a 1 for a
    /// bool is refused. The space after "JOIN" keeps that quote apart from the closing delimiter of
    /// the raw string.
    /// </summary>
    public static TheoryData<Type, string> BadInput => new()
    {
        { typeof(MessageTypeResponse), "not json" },
        { typeof(MessageTypeResponse), "null" },
        { typeof(MessageTypeResponse), """{"type":"JOIN" """ },
        { typeof(SyncPhotonIdSignalMessage), "[1,2]" },
        { typeof(SyncPhotonIdSignalMessage), """{"type":"GET_PHOTON_ID","photonId":5}""" },
        { typeof(SyncPhotonIdSignalMessage), """{"photonId":"1","KEY_UNITY_CLIENT":"yes"}""" },
        { typeof(ActiveSpeakersMessage), """{"type":"ACTIVE_SPEAKERS","data":[{"id":"2","volumes":[1]}]}""" },
        { typeof(ActiveSpeakerInfo[]), """{"id":"2"}""" },
        { typeof(ActiveSpeakerInfo[]), """[{"id":"2","volumes":[1.5]}]""" },
        { typeof(BitrateInfoSignalMessageData), """{"clientActualBitrate":"3145728"}""" },
        { typeof(ClientJoinSignalMessage), """{"type":"JOIN","data":{"type":"robot"}}""" },
        { typeof(ClientJoinSignalMessage), """{"type":"JOIN","data":"host"}""" },
        { typeof(UserSynchronizationSignalMessage), """{"type":"USER_SYNCHRONIZATION","info":{"isMuted":1}}""" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Input_that_does_not_fit_its_record_fails_as_unreadable(Type record, string json)
    {
        // Deserialize is generic and the record is a run-time value, so the method is closed by
        // reflection. The lookup is by name alone and would throw if a second public overload were
        // added.
        var read = typeof(SignalMessageJson).GetMethod(nameof(SignalMessageJson.Deserialize))!.MakeGenericMethod(record);

        // Invoke wraps whatever the method throws, so the real error is the inner one. Subclasses
        // of JsonException count too, since the parser throws one for malformed text.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => read.Invoke(null, [json]));
        Assert.IsAssignableFrom<JsonException>(error.InnerException);
    }
}
