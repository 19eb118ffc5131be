namespace Quenlix.Core.Models;

/// <summary>A guest who signs in by e-mail.</summary>
public class TourVisitor : VirtualTourEntity
{
    public string? Email { get; set; }
}
