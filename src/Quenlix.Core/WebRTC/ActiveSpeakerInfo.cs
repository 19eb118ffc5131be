using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>One speaker in an ACTIVE_SPEAKERS list: its user id (the actor number) and its volumes.</summary>
public class ActiveSpeakerInfo
{
    [JsonPropertyName("id")]
    public string? UserId { get; set; }

    [JsonPropertyName("volumes")]
    public int[]? Volumes { get; set; }
}
