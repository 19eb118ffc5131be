using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>USER_SYNCHRONIZATION: the state of one participant, read by the host.</summary>
public class UserSynchronizationSignalMessage
{
    public const string MessageType = "USER_SYNCHRONIZATION";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    [JsonPropertyName("info")]
    public UserSynchronizationSignalMessageData? Info { get; set; }
}
