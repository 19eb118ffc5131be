using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quenlix.Core.Models;
using Quenlix.Services.WebRTC;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A network configuration as the backend returns it.</summary>
public class NetworkConfig : IEntityConverter<TourConfig>
{
    // The ICE list is handed on as the backend wrote it, without escaping "+" or "&" in credentials.
    private static readonly JsonSerializerOptions IceListOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string? Id { get; set; }
    public string? ConfigName { get; set; }
    public string? Region { get; set; }
    public string? SignalingUrl { get; set; }
    public string? ShadowSignalingServer { get; set; }
    public IceServer[]? StunServers { get; set; }
    public string? PhotonUrl { get; set; }

    /// <summary>A whole number written as text.</summary>
    public string? PhotonUdpPort { get; set; }

    public string? AppId { get; set; }
    public string? WebRtcRepeaterUrl { get; set; }
    public string? RepeaterProfile { get; set; }
    public string? RepeaterListTXT { get; set; }
    public bool EnablePreferredRepeater { get; set; }

    /// <summary>
    /// The realtime address is kept without its port, which goes to <see cref="TourConfig.PhotonWssPort"/>.
    /// Fails when <see cref="PhotonUrl"/> is not an absolute address with a host, or <see cref="StunServers"/> is missing.
    /// </summary>
    public TourConfig ToEntity()
    {
        // A host is required too: on some platforms a bare path reads as an absolute file address.
        if (!Uri.TryCreate(PhotonUrl, UriKind.Absolute, out var photon) || photon.Host.Length == 0)
            throw DataFailure.Logged(new FormatException($"The network configuration's photonUrl \"{PhotonUrl}\" is not an absolute address."));
        if (StunServers is null)
            throw DataFailure.Logged(new FormatException("The network configuration has no stunServers list."));

        var address = new UriBuilder(photon) { Port = -1 }.Uri.AbsoluteUri;
        return new TourConfig
        {
            PhotonServerURL = address.EndsWith('/') ? address[..^1] : address,
            PhotonUdpPort = int.TryParse(PhotonUdpPort, NumberStyles.Integer, CultureInfo.InvariantCulture, out var udp) ? udp : 0,
            PhotonWssPort = photon.Port,
            Id = Id,
            ConfigName = ConfigName,
            PhotonRegion = Region,
            PhotonAppId = AppId,
            SignalingURL = SignalingUrl,
            ShadowSignalingServer = ShadowSignalingServer,
            WebRtcRepeaterUrl = WebRtcRepeaterUrl,
            WebRtcRepeaterListUrl = RepeaterListTXT,
            WebRtcRepeaterProfile = RepeaterProfile,
            EnablePreferredRepeater = EnablePreferredRepeater,
            ICE_Servers = IceServerList(StunServers),
        };
    }

    public TourConfig ToEntity(string? id)
    {
        var config = ToEntity();
        config.Id = id;
        return config;
    }

    private static string IceServerList(IceServer[] servers) => JsonSerializer.Serialize(
        new ICEServersResponse
        {
            Servers = servers
                .Select(s => new ICEServerResponse { Url = s?.Urls, Username = s?.Username, Password = s?.Credential })
                .ToArray(),
        },
        IceListOptions);
}
