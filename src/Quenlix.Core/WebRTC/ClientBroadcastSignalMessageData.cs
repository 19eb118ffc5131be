using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>A client type broadcast: a participant tells a new participant what it is.</summary>
public class ClientBroadcastSignalMessageData
{
    public const string TYPE_HOST = "UNITY_BROADCAST_HOST";
    public const string TYPE_GUEST = "UNITY_BROADCAST_Guest";

    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("isSpectator")]
    public bool IsSpectator { get; set; }

    /// <summary>The sender's actor number, as text.</summary>
    [JsonPropertyName("photonId")]
    public string? PhotonId { get; set; }

    [JsonPropertyName("userName")]
    public string? UserName { get; set; }

    /// <summary>The sender is an engine-based application; always true.</summary>
    [JsonPropertyName("KEY_UNITY_CLIENT")]
    public bool IsUnityClient => true;

    /// <summary>Latitude and longitude joined by a comma, or empty.</summary>
    [JsonPropertyName("location")]
    public string? Location { get; set; }
}
