using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Models;

public class AssetTests
{
    [Theory]
    // mime type, layout, url -> hls, video, image, 360, 2D, 360 video, document
    [InlineData("application/x-mpegURL", null, null, true, true, false, false, false, false, false)]
    [InlineData("APPLICATION/X-MPEGURL", "360", null, true, true, false, true, false, true, false)]
    [InlineData("video/mp4", null, null, false, true, false, false, false, false, false)]
    [InlineData("Video/MP4", "360", null, false, true, false, true, false, true, false)]
    [InlineData("video/mp4", "2d", null, false, true, false, false, true, false, false)]
    [InlineData("image/jpeg", "360", null, false, false, true, true, false, false, false)]
    [InlineData("IMAGE/png", "2D", null, false, false, true, false, true, false, false)]
    [InlineData("application/pdf", null, null, false, false, false, false, false, false, true)]
    [InlineData("Application/PDF", null, null, false, false, false, false, false, false, true)]
    [InlineData("text/plain", null, "https://cdn.example/a/report.pdf", false, false, false, false, false, false, true)]
    [InlineData("text/plain", null, null, false, false, false, false, false, false, false)]
    [InlineData(null, null, "https://cdn.example/a/report.pdf?Expires=1&Signature=x~y", false, false, false, false, false, false, true)]
    [InlineData(null, null, "https://cdn.example/a/REPORT.PDF#page=2", false, false, false, false, false, false, true)]
    [InlineData(null, null, "https://cdn.example/view?file=report.pdf", false, false, false, false, false, false, false)]
    [InlineData(null, "360", "https://cdn.example/a/clip.mp4", false, false, false, true, false, false, false)]
    [InlineData(null, null, null, false, false, false, false, false, false, false)]
    public void ClassifiesByMimeTypeLayoutAndAddress(
        string? mimeType, string? layout, string? url,
        bool hls, bool video, bool image, bool is360, bool is2D, bool is360Video, bool document)
    {
        var asset = new Asset { MimeType = mimeType, Layout = layout, Url = url };

        Assert.Equal(
            (hls, video, image, is360, is2D, is360Video, document),
            (asset.IsHls, asset.IsVideo, asset.IsImage, asset.Is360, asset.Is2D, asset.Is360Video, asset.IsDocument));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("report.pdf", "report.pdf")]
    [InlineData("assets/account-1/report.pdf", "report.pdf")]
    [InlineData("assets/account-1/ spaced name.pdf", " spaced name.pdf")]
    [InlineData("assets/account-1/...", "...")]
    [InlineData("assets\\..\\evil.txt", "evil.txt")]
    [InlineData("assets/a\\b.png", "b.png")]
    [InlineData("", null)]
    [InlineData("assets/folder/", null)]
    [InlineData("assets/.", null)]
    [InlineData("assets/..", null)]
    [InlineData("..", null)]
    [InlineData("assets/a\0b.png", null)]
    public void FileNameIsTheLastKeySegmentOrNoneWhenItCannotNameAFile(string? s3Key, string? expected)
    {
        Assert.Equal(expected, new Asset { S3Key = s3Key }.FileName);
    }
}
