using Quenlix.Core.Models;

namespace Quenlix.Core.Extensions;

/// <summary>
/// Asset classification for presenting: the record's own properties, widened by the backend's type text and
/// by the extension found in the asset's address or local path.
/// </summary>
public static class AssetExtensions
{
    public const string ASSET_TYPE_2D = Asset.Layout2D;
    public const string ASSET_TYPE_360 = Asset.Layout360;

    public static IReadOnlyList<string> ImageExtensions { get; } = ["png", "jpg", "jpeg", "tif"];
    public static IReadOnlyList<string> VideoExtensions { get; } = ["mp4", "m3u8", "mov"];

    public static bool Is2D(this Asset? asset) =>
        asset is not null && (asset.Is2D || asset.Type == ASSET_TYPE_2D);

    public static bool Is360(this Asset? asset) =>
        asset is not null && (asset.Is360 || asset.Type == ASSET_TYPE_360);

    public static bool IsImage(this Asset? asset) =>
        asset is not null && (asset.IsImage || HasExtension(asset, ImageExtensions));

    public static bool IsVideo(this Asset? asset) =>
        asset is not null && (asset.IsVideo || HasExtension(asset, VideoExtensions));

    // Containment rather than a suffix: addresses carry query parts after the extension.
    private static bool HasExtension(Asset asset, IReadOnlyList<string> extensions) =>
        extensions.Any(extension => Contains(asset.Url, extension) || Contains(asset.LocalFilePath, extension));

    private static bool Contains(string? text, string extension) =>
        !string.IsNullOrEmpty(text) && text.Contains("." + extension, StringComparison.OrdinalIgnoreCase);
}
