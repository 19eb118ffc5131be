namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A guest's admission to a session; <see cref="Valid"/> is a truth value written as text.</summary>
public class VisitorAssignmentResponse
{
    public string? Id { get; set; }
    public string? SessionId { get; set; }
    public string? GuestId { get; set; }
    public string? SeatAssignment { get; set; }
    public string? Valid { get; set; }
}
