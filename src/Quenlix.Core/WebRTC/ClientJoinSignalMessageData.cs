/*
 * Gives the join objects their common members and order; each derived class passes its own type
 * text to the constructor, and ClientJoinDataConverter picks the class by that text.
 */
using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>The members every participant's join object has; "type" says which kind of participant.</summary>
public abstract class ClientJoinSignalMessageData
{
    protected ClientJoinSignalMessageData(string type) => Type = type;

    [JsonPropertyName("id")]
    [JsonPropertyOrder(1)]
    public string? Id { get; set; }

    [JsonPropertyName("userName")]
    [JsonPropertyOrder(2)]
    public string? UserName { get; set; }

    [JsonPropertyName("uuid")]
    [JsonPropertyOrder(3)]
    public string? Uuid { get; set; }

    [JsonPropertyName("isSpectator")]
    [JsonPropertyOrder(4)]
    public bool IsSpectator { get; set; }

    /// <summary>
    /// Without a setter, the value comes from the derived class's constructor and not from the JSON
    /// being read.
    /// </summary>
    [JsonPropertyName("type")]
    [JsonPropertyOrder(5)]
    public string Type { get; }
}
