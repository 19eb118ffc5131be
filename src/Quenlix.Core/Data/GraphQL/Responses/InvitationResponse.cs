namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>The next meeting of a collaborator's workspace.</summary>
public class InvitationResponse
{
    public string? Id { get; set; }
    public string? WorkspaceId { get; set; }
    public string? Title { get; set; }
    public string? Description { get; set; }

    /// <summary>Double precision, as GraphQL floats are: a single would round time stamps.</summary>
    public double StartTime { get; set; }

    public double EndTime { get; set; }
    public InvitationIdentityResponse[]? Invitees { get; set; }
}
