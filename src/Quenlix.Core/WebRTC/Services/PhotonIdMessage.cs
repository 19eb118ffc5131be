using System.Text.Json.Serialization;

namespace Quenlix.Services.WebRTC;

/// <summary>Only the sender's actor number of a host broadcast.</summary>
public class PhotonIdMessage
{
    [JsonPropertyName("photonId")]
    public string? UserId { get; set; }
}
