/*
 * Holds the exact JSON text that the message tests read and write back, compared as whole strings.
 * Member order, letter case, nulls and escaping are therefore all part of the contract, and
 * editing a constant changes what the serializer is required to produce. The raw string literals
 * drop their indentation and outer line breaks, so each value is a single line.
 */
namespace Quenlix.Core.Tests.WebRTC;

/// <summary>Signalling messages exactly as they travel: the golden form of each record.</summary>
internal static class SignalFixtures
{
    public const string ActiveSpeaker = """
        {"id":"2","volumes":[90,80]}
        """;

    /// <summary>
    /// The data member is a string holding escaped JSON, not an array, so it takes a second read to
    /// reach the speakers. The second speaker keeps an empty volumes list.
    /// </summary>
    public const string ActiveSpeakers = """
        {"type":"ACTIVE_SPEAKERS","data":"[{\"id\":\"2\",\"volumes\":[90,80]},{\"id\":\"3\",\"volumes\":[]}]"}
        """;

    public const string BitrateInfoData = """
        {"clientActualBitrate":3145728,"clientReqBitrate":4194304,"clientStreamType":"video","sourceBitrate":0}
        """;

    /// <summary>
    /// Its data string is BitrateInfoData with the quotes escaped; the two must change together.
    /// </summary>
    public const string BitrateInfo = """
        {"type":"BITRATE_INFO","data":"{\"clientActualBitrate\":3145728,\"clientReqBitrate\":4194304,\"clientStreamType\":\"video\",\"sourceBitrate\":0}"}
        """;

    /// <summary>
    /// The type is in mixed case here but in capitals for the host, and an unknown location is an
    /// empty string, not null.
    /// </summary>
    public const string BroadcastGuest = """
        {"type":"UNITY_BROADCAST_Guest","isSpectator":true,"photonId":"5","userName":"Ken","KEY_UNITY_CLIENT":true,"location":""}
        """;

    public const string BroadcastHost = """
        {"type":"UNITY_BROADCAST_HOST","isSpectator":false,"photonId":"1","userName":"Host","KEY_UNITY_CLIENT":true,"location":"35.6812,139.7671"}
        """;

    public const string Disconnect = """
        {"type":"DISCONNECT","reason":"MAX_PARTICIPANTS_REACHED"}
        """;

    public const string GetPhotonId = """
        {"type":"GET_PHOTON_ID","photonId":"1","KEY_UNITY_CLIENT":true}
        """;

    public const string JoinGuest = """
        {"type":"JOIN","data":{"id":"4","userName":"Guest","uuid":"user-4","isSpectator":true,"type":"guest"}}
        """;

    /// <summary>
    /// Missing values are written as null instead of being left out, while JoinGuest has no host
    /// members at all.
    /// </summary>
    public const string JoinHostWithoutNetwork = """
        {"type":"JOIN","data":{"id":"-1","userName":"Host","uuid":null,"isSpectator":false,"type":"host","hostVersion":null,"hostDeviceModel":null,"networkInfo":null}}
        """;

    /// <summary>
    /// The Japanese name and the plus sign stand unescaped, though System.Text.Json escapes both by
    /// default, so the options need a more lenient encoder. Names are camel case in data but Pascal
    /// case inside networkInfo.
    /// </summary>
    public const string JoinHost = """
        {"type":"JOIN","data":{"id":"1","userName":"山田 Host","uuid":"user-1","isSpectator":false,"type":"host","hostVersion":"2.4.0+build.7","hostDeviceModel":"QX-1, tour-desk","networkInfo":{"ActiveNetwork":{"Type":"wifi","Ssid":"Office","Bssid":"aa:bb:cc:dd:ee:ff","InterfaceName":"wlan0","Extra":null,"IsEthernet":false,"IsWifi":true,"IsCellular":false},"AvailableRepeaters":[{"Url":"https://repeater-1.example","PingTime":25.5,"IsServiceAvailable":true,"AverageBitrate":0}],"AvailableWifiNetworks":[{"Ssid":"Office","Bssid":"aa:bb:cc:dd:ee:ff","SignalLevel":-55,"Frequency":5180,"ChannelBandwidth":80,"Standard":"ac","CenterFrequency":5210}],"Proxy":{"IsEnabled":true,"Url":"http://proxy.example:3128/"},"PhotonProtocol":"Udp","OptimalRepeaterUrl":"https://repeater-1.example"}}}
        """;

    /// <summary>
    /// Differs from Disconnect only in the lower-case type, which must survive a round trip.
    /// </summary>
    public const string MaxParticipants = """
        {"type":"disconnect","reason":"MAX_PARTICIPANTS_REACHED"}
        """;

    public const string MessageType = """
        {"type":"ACTIVE_SPEAKERS"}
        """;

    public const string PhotonId = """
        {"photonId":"2"}
        """;

    public const string SeatMap = """
        {"type":"SEAT_BROADCAST","data":["seat-1","seat-2"]}
        """;

    public const string SeatRequest = """
        {"type":"SEAT_REQUEST","uid":"user-3","sid":"seat-2"}
        """;

    public const string SessionInformation = """
        {"type":"SESSION_INFORMATION","usid":"session-instance-9","uuid":"media-user-1"}
        """;

    /// <summary>
    /// Here photonId is a number, whereas PhotonId and GetPhotonId carry it as a string.
    /// </summary>
    public const string SyncPhoton = """
        {"connectionID":3,"photonId":2,"isUnityClient":true}
        """;

    public const string UserSynchronization = """
        {"type":"USER_SYNCHRONIZATION","info":{"userName":"Aiko","isSpectator":false,"actorId":"3","remoteUserID":"user-3","isInTourRoom":true,"isMuted":true,"isVideoDisable":false,"isMediaSupported":true,"type":"guest","isWebUser":true,"location":"35.6812,139.7671","is360Source":false}}
        """;
}
