using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>A lower-case "disconnect" message with a reason; nothing in the host sends or reads it.</summary>
public class MaxParticipantsSignalMessage
{
    public const string MessageType = "disconnect";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    [JsonPropertyName("reason")]
    public string? Reason { get; set; }
}
