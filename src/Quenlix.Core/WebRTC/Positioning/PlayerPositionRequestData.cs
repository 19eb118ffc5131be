using System.Text.Json.Serialization;

namespace Quenlix.Services.Avatars.Positioning;

/// <summary>SEAT_REQUEST: move a participant to another seat.</summary>
public class PlayerPositionRequestData
{
    public const string MessageType = "SEAT_REQUEST";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    /// <summary>The participant's user id.</summary>
    [JsonPropertyName("uid")]
    public string? Uid { get; set; }

    /// <summary>The seat id.</summary>
    [JsonPropertyName("sid")]
    public string? Sid { get; set; }
}
