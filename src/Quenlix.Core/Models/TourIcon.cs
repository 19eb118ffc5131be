/*
 * Holds an index and two optional cover art addresses beside the inherited identifier.
 */
namespace Quenlix.Core.Models;

/// <summary>An event icon.</summary>
public class TourIcon : VirtualTourEntity
{
    public int Index { get; set; }
    public string? CoverArtSquareURL { get; set; }
    public string? CoverArtLandscapeUrl { get; set; }
}
