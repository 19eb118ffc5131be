using Quenlix.Core.Extensions;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Extensions;

public class AssetExtensionsTests
{
    [Theory]
    // mime type, layout, type, url, local path -> 2D, 360, image, video
    [InlineData(null, null, null, "https://cdn.example/a/photo.JPG?Expires=1&Signature=x", null, false, false, true, false)]
    [InlineData(null, null, null, null, "/data/session/clip.mov", false, false, false, true)]
    [InlineData(null, null, null, "", "/data/session/picture.png", false, false, true, false)]
    [InlineData(null, null, null, "https://cdn.example/a/scan.tiff", null, false, false, true, false)]
    [InlineData(null, null, null, "https://cdn.example/a/photo.jpeg", null, false, false, true, false)]
    [InlineData(null, null, null, "https://cdn.example/live/index.m3u8", null, false, false, false, true)]
    [InlineData(null, null, null, "https://cdn.example/a/clip.MP4", "", false, false, false, true)]
    [InlineData(null, null, null, "https://cdn.example/a/report.pdf", "/data/report.pdf", false, false, false, false)]
    [InlineData(null, null, null, "https://cdn.example/a/jpg", null, false, false, false, false)]
    [InlineData("image/webp", null, null, null, null, false, false, true, false)]
    [InlineData("video/webm", "360", null, null, null, false, true, false, true)]
    [InlineData(null, "2D", "360", null, null, true, true, false, false)]
    [InlineData(null, null, "360", null, null, false, true, false, false)]
    [InlineData(null, null, "2D", null, null, true, false, false, false)]
    [InlineData(null, null, "2d", null, null, false, false, false, false)]
    [InlineData(null, "2d", null, null, null, true, false, false, false)]
    [InlineData(null, null, null, null, null, false, false, false, false)]
    public void ClassifiesByRecordTypeAndExtension(
        string? mimeType, string? layout, string? type, string? url, string? localFilePath,
        bool is2D, bool is360, bool isImage, bool isVideo)
    {
        var asset = new Asset { MimeType = mimeType, Layout = layout, Type = type, Url = url, LocalFilePath = localFilePath };

        Assert.Equal(
            (is2D, is360, isImage, isVideo),
            (AssetExtensions.Is2D(asset), AssetExtensions.Is360(asset), AssetExtensions.IsImage(asset), AssetExtensions.IsVideo(asset)));
    }

    [Fact]
    public void NoAssetIsNothing()
    {
        Assert.False(AssetExtensions.Is2D(null) || AssetExtensions.Is360(null)
            || AssetExtensions.IsImage(null) || AssetExtensions.IsVideo(null));
    }
}
