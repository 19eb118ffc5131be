using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>Only the "type" of a signalling message, read first to dispatch it.</summary>
public class MessageTypeResponse
{
    [JsonPropertyName("type")]
    public string? Type { get; set; }
}
