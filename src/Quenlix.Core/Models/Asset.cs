namespace Quenlix.Core.Models;

/// <summary>A file of the session library: document, picture, video or spherical media.</summary>
public class Asset : VirtualTourEntity
{
    public const string Layout2D = "2D";
    public const string Layout360 = "360";
    public const string pdfFileFormatExtensions = ".pdf";
    public const string pdfFileMimeType = "application/pdf";

    private const string HlsMimeType = "application/x-mpegURL";

    public string? Name { get; set; }

    /// <summary>The object key of the file in object storage.</summary>
    public string? S3Key { get; set; }

    /// <summary>Where the file is fetched from, usually a signed delivery address.</summary>
    public string? Url { get; set; }

    public string? MimeType { get; set; }

    /// <summary>Bytes; wide enough for files above 2 GiB.</summary>
    public long Size { get; set; }

    public bool IsPublic { get; set; }
    public string? ThumbnailUrl { get; set; }

    /// <summary><see cref="Layout2D"/> or <see cref="Layout360"/>.</summary>
    public string? Layout { get; set; }

    public string? HostId { get; set; }
    public string? AccountId { get; set; }

    /// <summary>The backend's asset type text.</summary>
    public string? Type { get; set; }

    public bool BlurFaces { get; set; }

    /// <summary>Where a downloaded or saved copy lies on the device.</summary>
    public string? LocalFilePath { get; set; }

    /// <summary>
    /// The last segment of <see cref="S3Key"/>, used as a local file name; null when there is none that
    /// could safely name a file (empty, "." or "..").
    /// </summary>
    public string? FileName
    {
        get
        {
            if (S3Key is null)
            {
                return null;
            }

            // Both separators, so that the name never carries a path on any platform.
            var name = S3Key[(S3Key.LastIndexOfAny(['/', '\\']) + 1)..];
            return name is "" or "." or ".." || name.Contains('\0') ? null : name;
        }
    }

    public bool IsHls => string.Equals(MimeType, HlsMimeType, StringComparison.OrdinalIgnoreCase);

    public bool IsVideo => StartsWith(MimeType, "video") || IsHls;

    public bool IsImage => StartsWith(MimeType, "image");

    public bool Is360 => string.Equals(Layout, Layout360, StringComparison.OrdinalIgnoreCase);

    public bool Is2D => string.Equals(Layout, Layout2D, StringComparison.OrdinalIgnoreCase);

    public bool Is360Video => IsVideo && Is360;

    /// <summary>A PDF by its MIME type, or by the path of its address (a signed address ends in its query).</summary>
    public bool IsDocument =>
        string.Equals(MimeType, pdfFileMimeType, StringComparison.OrdinalIgnoreCase)
        || (Url is not null && UrlPath(Url).EndsWith(pdfFileFormatExtensions, StringComparison.OrdinalIgnoreCase));

    private static bool StartsWith(string? text, string prefix) =>
        text is not null && text.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> UrlPath(string url)
    {
        var end = url.AsSpan().IndexOfAny('?', '#');
        return end < 0 ? url : url.AsSpan(0, end);
    }
}
