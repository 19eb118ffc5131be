using System.Text.Json.Serialization;

namespace Quenlix.Services.WebRTC;

/// <summary>GET_PHOTON_ID: the sender's actor number ("-1" or blank for none) and whether it is an engine-based application.</summary>
public class SyncPhotonIdSignalMessage
{
    public const string PHOTON_USER_SYNCHRONIZATION = "GET_PHOTON_ID";

    [JsonPropertyName("type")]
    public string Type => PHOTON_USER_SYNCHRONIZATION;

    [JsonPropertyName("photonId")]
    public string? PhotonId { get; set; }

    [JsonPropertyName("KEY_UNITY_CLIENT")]
    public bool IsUnityClient { get; set; }
}
