namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A host profile; the two times are texts as the backend writes them.</summary>
public class HostProfileResponse
{
    public string? Id { get; set; }
    public string? AccountStatus { get; set; }
    public string? ApprovalStatus { get; set; }
    public HostIdentityResponse? Name { get; set; }
    public string? Email { get; set; }
    public string? CreatedAt { get; set; }
    public string? LastLogin { get; set; }
}
