using System.Text.Json.Serialization;

namespace Quenlix.Services.WebRTC;

/// <summary>The ICE server list that a server configuration carries as JSON text.</summary>
public class ICEServersResponse
{
    [JsonPropertyName("servers")]
    public ICEServerResponse[]? Servers { get; set; }
}
