namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>An event icon; its index is a whole number written as text.</summary>
public class EventIcon
{
    public string? EventIconIndex { get; set; }
    public ImageField? CoverArtSquare { get; set; }
    public ImageField? CoverArtLandscape { get; set; }
}
