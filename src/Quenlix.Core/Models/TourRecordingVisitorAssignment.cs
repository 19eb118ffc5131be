namespace Quenlix.Core.Models;

/// <summary>A visitor's access to a recording.</summary>
public class TourRecordingVisitorAssignment : VirtualTourEntity
{
    public string? RecordingId { get; set; }
    public string? VisitorId { get; set; }
}
