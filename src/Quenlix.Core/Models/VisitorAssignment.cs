namespace Quenlix.Core.Models;

/// <summary>A guest's admission to a workspace.</summary>
public class VisitorAssignment : VirtualTourEntity
{
    public string? GuestId { get; set; }
    public string? WorkspaceId { get; set; }
    public string? SeatAssignment { get; set; }
    public bool IsValid { get; set; }
}
