/*
 * Keeps a recording's details in public fields, while the inherited Id is a property;
 * System.Text.Json skips such fields unless IncludeFields or JsonInclude admits them.
 */
namespace Quenlix.Core.Models;

/// <summary>A stored recording of a tour.</summary>
public class TourRecording : VirtualTourEntity
{
    public string? RecordingName;
    public string? TourGuide;
    public string? name;
    public DateTime Time;
    public string? RecordingNotes;
    public string? DownloadUrl;
    public string? StreamingUrl;
    public string? RandomCode;
    public string? RecordingCode;
    public string? thumbnailURL;
    public bool isPublic;
    public string? TourProvider;
    public string? TourProviderLogURL;
}
