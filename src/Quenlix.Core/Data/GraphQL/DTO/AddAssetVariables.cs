using Quenlix.Core.Data.GraphQL.Inputs;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>The variables of adding an asset.</summary>
public class AddAssetVariables
{
    public AssetInput? asset { get; set; }
    public bool limitedAccess { get; set; }
    public string? hostId { get; set; }
    public string? accountId { get; set; }
}
