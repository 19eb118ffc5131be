/*
 * Receives a host room both from GraphQL answers and from the launch snapshot, where
 * WorkspaceDataSnapshot.Parse requires the room but none of its fields.
 */
using System.Text.Json.Serialization;

namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A host room as the backend returns it.</summary>
public class RoomResponse
{
    public string? Id { get; set; }
    public string? Title { get; set; }
    public string? Company { get; set; }
    public string? AccountId { get; set; }
    public string? Icon { get; set; }
    public string? Url { get; set; }
    public string? NetworkConfigId { get; set; }
    public string? StreamConfigId { get; set; }
    public string? Description { get; set; }
    public string? Visibility { get; set; }

    /// <summary>
    /// The property's spelling differs from the JSON field by more than letter case, so without
    /// this attribute name matching would leave it null.
    /// </summary>
    [JsonPropertyName("coverArtSquareURL")]
    public string? CovertArtSquareUrl { get; set; }

    public string? CoverArtPortraitUrl { get; set; }
    public string? CoverArtLandscapeUrl { get; set; }
    public string? GalleryUrl { get; set; }
    public string? IngestUrl { get; set; }
    public string? Duration { get; set; }
    public bool WebRtcHost { get; set; }
}
