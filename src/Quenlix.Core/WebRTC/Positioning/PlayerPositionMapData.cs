using System.Text.Json.Serialization;

namespace Quenlix.Services.Avatars.Positioning;

/// <summary>The seat map: a type and the seats.</summary>
public class PlayerPositionMapData
{
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("data")]
    public string[]? Data { get; set; }
}
