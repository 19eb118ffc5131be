namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>An asset of the library; <see cref="Size"/> is a whole number of bytes written as text.</summary>
public class LibraryAsset
{
    public string? Id { get; set; }
    public string? Name { get; set; }
    public string? S3Key { get; set; }
    public string? Type { get; set; }
    public string? Size { get; set; }
    public string? Status { get; set; }
    public string? Layout { get; set; }
    public string? Thumbnail { get; set; }
    public string? NotesAmount { get; set; }
    public string? ProcessingEta { get; set; }
}
