/*
 * Describes one workspace member; Role is plain text, so an unfamiliar value is kept rather than
 * rejected.
 */
namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>One collaborator of a workspace.</summary>
public class WorkspaceCollaboratorResponse
{
    public string? Id { get; set; }
    public string? UserId { get; set; }
    public string? Email { get; set; }
    public string? UserName { get; set; }
    public string? Role { get; set; }
}
