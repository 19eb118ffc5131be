namespace Quenlix.Core.Models;

/// <summary>The base of the backend records: whatever the backend stores has its identifier.</summary>
public abstract class VirtualTourEntity
{
    public string? Id { get; set; }
}
