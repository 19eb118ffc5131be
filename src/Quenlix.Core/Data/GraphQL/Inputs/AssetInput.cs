/*
 * Carries an asset's fields to the backend; Size is text, so callers format the number, and both
 * flags stay false unless set.
 */
namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type AssetInput.</summary>
public class AssetInput
{
    public string? Name { get; set; }
    public string? S3Key { get; set; }
    public string? Type { get; set; }
    public string? Size { get; set; }
    public string? Status { get; set; }
    public string? Layout { get; set; }
    public bool Shared { get; set; }
    public bool BlurFaces { get; set; }
}
