namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A picture and its thumbnail.</summary>
public class ImageField
{
    public string? ThumbnailUrl { get; set; }
    public string? Url { get; set; }
}
