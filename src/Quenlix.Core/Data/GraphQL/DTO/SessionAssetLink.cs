namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>The link of an asset to a session.</summary>
public class SessionAssetLink
{
    public string? Id { get; set; }
    public string? AssetId { get; set; }
    public string? SessionId { get; set; }
}
