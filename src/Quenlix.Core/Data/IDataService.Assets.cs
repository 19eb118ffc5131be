using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public partial interface IDataService
{
    /// <summary>The asset with its delivery addresses made.</summary>
    Task<Asset?> GetAssetAsync(string? assetId);

    /// <summary>The session's assets in the backend's order, with their delivery addresses; a null entry stays null.</summary>
    Task<IReadOnlyList<Asset?>> GetWorkspaceAssetsAsync(string? workspaceId);

    /// <summary>
    /// Registers an uploaded file and yields the new asset's identifier. Fills the asset's account from its host
    /// when it has none. The request cannot be cancelled; the token is accepted for the callers' sake.
    /// </summary>
    Task<string?> AddAssetAsync(Asset asset, CancellationToken cancellationToken = default);

    /// <summary>Links the asset to the session and yields the link's identifier; cannot be cancelled either.</summary>
    Task<string?> AddWorkspaceAssetAsync(string? workspaceId, string? assetId, CancellationToken cancellationToken = default);

    /// <summary>Replaces the asset's thumbnail key and object key by delivery addresses; a null asset is left alone.</summary>
    void GenerateSignedUrls(Asset? asset);
}
