namespace Quenlix.Core.Models;

/// <summary>A host's profile.</summary>
public class HostUser : VirtualTourEntity
{
    public string? FirstName { get; set; }
    public string? LastName { get; set; }
    public string? Email { get; set; }
    public string? AccountStatus { get; set; }
    public string? ApprovalStatus { get; set; }
    public DateTimeOffset CreatedAt { get; set; }
    public DateTimeOffset LastLogin { get; set; }

    /// <summary>Both names, always joined by one space.</summary>
    public string FullName => $"{FirstName} {LastName}";
}
