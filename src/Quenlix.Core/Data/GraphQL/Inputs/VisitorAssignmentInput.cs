namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type VisitorAssignmentInput.</summary>
public class VisitorAssignmentInput
{
    public string? Session { get; set; }
    public string? Guest { get; set; }
}
