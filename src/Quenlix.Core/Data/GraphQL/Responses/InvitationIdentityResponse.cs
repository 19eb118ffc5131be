namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>One invitee of a meeting.</summary>
public class InvitationIdentityResponse
{
    public string? Email { get; set; }
    public string? UserId { get; set; }
}
