using System.Text.Json.Serialization;

namespace Quenlix.Services.WebRTC;

/// <summary>One ICE server; <see cref="Url"/> may name several addresses in one text.</summary>
public class ICEServerResponse
{
    [JsonPropertyName("URL")]
    public string? Url { get; set; }

    [JsonPropertyName("userName")]
    public string? Username { get; set; }

    [JsonPropertyName("password")]
    public string? Password { get; set; }
}
