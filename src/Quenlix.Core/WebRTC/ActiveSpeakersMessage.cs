using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>ACTIVE_SPEAKERS from the media server; "data" is text holding a JSON array of <see cref="ActiveSpeakerInfo"/>, the active speaker first.</summary>
public class ActiveSpeakersMessage
{
    public const string MessageType = "ACTIVE_SPEAKERS";

    [JsonPropertyName("type")]
    public string? Type { get; set; } = MessageType;

    [JsonPropertyName("data")]
    public string? Data { get; set; }
}
