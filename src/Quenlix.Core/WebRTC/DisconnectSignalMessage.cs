using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>DISCONNECT from the media server, with its reason.</summary>
public class DisconnectSignalMessage
{
    public const string MessageType = "DISCONNECT";

    /// <summary>The reason that means the session is full.</summary>
    public const string SessionFullDisconnectReason = "MAX_PARTICIPANTS_REACHED";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    [JsonPropertyName("reason")]
    public string? Reason { get; set; }
}
