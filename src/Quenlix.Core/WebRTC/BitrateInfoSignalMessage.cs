using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>BITRATE_INFO from the media server; "data" is text holding a <see cref="BitrateInfoSignalMessageData"/>.</summary>
public class BitrateInfoSignalMessage
{
    public const string MessageType = "BITRATE_INFO";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    [JsonPropertyName("data")]
    public string? Data { get; set; }
}
