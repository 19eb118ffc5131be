namespace Quenlix.Core.Models;

/// <summary>The host's room, the standing place of a host's sessions.</summary>
public class HostRoom : VirtualTourEntity
{
    public string? Title { get; set; }
    public string? CustomerAccountId { get; set; }
    public CustomerAccount? CustomerAccount { get; set; }
    public string? TourGuideId { get; set; }
    public string? Description { get; set; }
    public string? CoverArtSquareURL { get; set; }
    public string? CoverArtPortraitUrl { get; set; }
    public string? CoverArtLandscapeUrl { get; set; }
    public string? GalleryUrl { get; set; }

    /// <summary>Where the camera's live stream is sent; its last path segment is the stream key.</summary>
    public string? IngestUrl { get; set; }

    public string? Visibility { get; set; }
    public string? ServerConfigurationId { get; set; }
    public TourConfig? ServerConfiguration { get; set; }
    public string? StreamingSettingsId { get; set; }
    public StreamingSettings? StreamingSettings { get; set; }

    /// <summary>
    /// The last path segment of <see cref="IngestUrl"/>; null when the address is blank, is not an absolute
    /// address, or has no segment after the host.
    /// </summary>
    public string? StreamKey
    {
        get
        {
            if (string.IsNullOrWhiteSpace(IngestUrl) || !Uri.TryCreate(IngestUrl, UriKind.Absolute, out var uri))
            {
                return null;
            }

            // A trailing "/" belongs to the path, not to the key.
            var key = uri.Segments[^1].TrimEnd('/');
            return key.Length == 0 ? null : key;
        }
    }
}
