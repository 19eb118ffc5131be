using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>SESSION_INFORMATION from the media server: the session instance and the receiver's id there.</summary>
public class SessionInformationSignalMessageData
{
    public const string MessageType = "SESSION_INFORMATION";

    [JsonPropertyName("type")]
    public string Type => MessageType;

    /// <summary>The session instance id.</summary>
    [JsonPropertyName("usid")]
    public string? Usid { get; set; }

    /// <summary>The receiver's user id at the media server.</summary>
    [JsonPropertyName("uuid")]
    public string? Uuid { get; set; }
}
