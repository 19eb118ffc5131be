using System.Globalization;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Inputs;
using Quenlix.Core.Data.Signing;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public partial class DataService
{
    private const string GetAssetDocument =
        "query getAsset($assetId: String!) { getAsset(assetId: $assetId) { id name s3Key type size status layout thumbnail creator { id firstName lastName } notesAmount processingEta } }";

    private const string GetSessionAssetsDocument =
        "query getSessionAssets($sessionId: String!) { getSessionAssets(sessionId: $sessionId) { id name s3Key type shared size status layout thumbnail creator { id firstName lastName } notesAmount processingEta } }";

    private const string AddAssetDocument =
        "mutation addAsset($asset: AssetInput!, $limitedAccess: Boolean!, $hostId: String!, $accountId: String!) { addAsset(asset: $asset, limitedAccess: $limitedAccess, hostId: $hostId, accountId: $accountId) { id } }";

    private const string AddAssetToSessionDocument =
        "mutation addAssetToSession($sessionId: String!, $assetId: String!) { addAssetToSession(assetId: $assetId, sessionId: $sessionId) { id } }";

    /// <summary>A new upload waits for the backend to process it.</summary>
    private const string ProcessingStatus = "processing";

    private static readonly TimeSpan SignedUrlLifetime = TimeSpan.FromDays(1);

    private Lazy<CloudFrontUrlSigner>? signer;

    /// <summary>The clock of signed addresses' expiry and of a device's day of last use.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public virtual async Task<Asset?> GetAssetAsync(string? assetId)
    {
        var asset = DataConverter.ToAsset(await QueryFieldAsync<LibraryAsset>("getAsset", GetAssetDocument, new { assetId }));
        GenerateSignedUrlsCore(asset);
        return asset;
    }

    public virtual async Task<IReadOnlyList<Asset?>> GetWorkspaceAssetsAsync(string? workspaceId)
    {
        var items = await QueryFieldAsync<LibraryAsset?[]>("getSessionAssets", GetSessionAssetsDocument, new { sessionId = workspaceId });
        var assets = (items ?? []).Select(DataConverter.ToAsset).ToList();
        assets.ForEach(GenerateSignedUrlsCore);
        return assets;
    }

    public virtual async Task<string?> AddAssetAsync(Asset asset, CancellationToken cancellationToken = default)
    {
        var input = new AssetInput
        {
            Name = asset.Name,
            Layout = asset.Layout,
            S3Key = asset.S3Key,
            Shared = asset.IsPublic,
            Size = asset.Size.ToString(CultureInfo.InvariantCulture),
            Type = asset.MimeType,
            Status = ProcessingStatus,
            BlurFaces = asset.BlurFaces,
        };
        if (string.IsNullOrWhiteSpace(asset.AccountId))
            asset.AccountId = await GetCustomerIdCoreAsync(asset.HostId);

        var added = await MutateFieldAsync<LibraryAsset>("addAsset", AddAssetDocument, new AddAssetVariables
        {
            asset = input,
            limitedAccess = false,
            hostId = asset.HostId,
            accountId = asset.AccountId,
        });
        return added?.Id;
    }

    public virtual async Task<string?> AddWorkspaceAssetAsync(string? workspaceId, string? assetId,
        CancellationToken cancellationToken = default) =>
        (await MutateFieldAsync<SessionAssetLink>("addAssetToSession", AddAssetToSessionDocument,
            new { assetId, sessionId = workspaceId }))?.Id;

    public virtual void GenerateSignedUrls(Asset? asset) => GenerateSignedUrlsCore(asset);

    /// <summary>The signed delivery address of an object, valid for one day; none for a blank key.</summary>
    public string? GenerateSignedUrl(string? s3Key) => string.IsNullOrWhiteSpace(s3Key)
        ? null
        : (signer ??= new Lazy<CloudFrontUrlSigner>(MakeSigner)).Value
            .Sign(DeliveryAddress(s3Key), Clock.GetUtcNow() + SignedUrlLifetime);

    /// <summary>
    /// Made at the first signing, so that a road that signs nothing needs none of the signing settings. A setting
    /// that cannot sign fails this and every later signing; it is logged once, by its name and never its value.
    /// </summary>
    private CloudFrontUrlSigner MakeSigner() => Uri.CheckHostName(CloudFrontDomain) is UriHostNameType.Dns or UriHostNameType.IPv4
        ? new CloudFrontUrlSigner(CloudFrontKeyPairId, CloudFrontPrivateKey)
        : throw DataFailure.Logged(new ArgumentException("The delivery domain (setting CloudFrontDomain) is not a host name."));

    /// <summary>
    /// The thumbnail key becomes its signed address. A live stream's playlist is fetched unsigned, since its
    /// segments are fetched by addresses of their own; a blank key gives no address.
    /// </summary>
    private void GenerateSignedUrlsCore(Asset? asset)
    {
        if (asset is null)
            return;
        asset.ThumbnailUrl = GenerateSignedUrl(asset.ThumbnailUrl);
        asset.Url = !asset.IsHls ? GenerateSignedUrl(asset.S3Key)
            : string.IsNullOrWhiteSpace(asset.S3Key) ? null
            : DeliveryAddress(asset.S3Key);
    }

    /// <summary>
    /// The object's address on the delivery domain. Each segment of the key is escaped, so that a space, "?", "#"
    /// or "%" in an object's name neither breaks the address nor names another object.
    /// </summary>
    private string DeliveryAddress(string s3Key) =>
        "https://" + CloudFrontDomain + "/" + string.Join('/', s3Key.Split('/').Select(Uri.EscapeDataString));
}
