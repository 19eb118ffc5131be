using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>A participant's state in a user synchronisation message.</summary>
public class UserSynchronizationSignalMessageData
{
    [JsonPropertyName("userName")]
    public string? UserName { get; set; }

    [JsonPropertyName("isSpectator")]
    public bool IsSpectator { get; set; }

    /// <summary>The participant's actor number in the realtime room, as text.</summary>
    [JsonPropertyName("actorId")]
    public string? ActorId { get; set; }

    [JsonPropertyName("remoteUserID")]
    public string? RemoteUserId { get; set; }

    [JsonPropertyName("isInTourRoom")]
    public bool IsInTourRoom { get; set; }

    [JsonPropertyName("isMuted")]
    public bool IsMuted { get; set; }

    /// <summary>True when the participant's camera is off.</summary>
    [JsonPropertyName("isVideoDisable")]
    public bool IsVideoDisable { get; set; }

    [JsonPropertyName("isMediaSupported")]
    public bool IsMediaSupported { get; set; }

    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("isWebUser")]
    public bool IsWebUser { get; set; }

    [JsonPropertyName("location")]
    public string? Location { get; set; }

    /// <summary>This participant sends the spherical stream.</summary>
    [JsonPropertyName("is360Source")]
    public bool Is360Source { get; set; }
}
