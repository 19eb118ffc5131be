using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>JOIN: a participant introduces itself to the media server once its room is open.</summary>
public class ClientJoinSignalMessage
{
    public const string MessageType = "JOIN";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    [JsonPropertyName("data")]
    [JsonConverter(typeof(ClientJoinDataConverter))]
    public ClientJoinSignalMessageData? Data { get; set; }
}
