namespace Quenlix.Core;

/// <summary>A person's name as the backend returns it for a session's creator.</summary>
public class UserIdentityResponse
{
    public string? Id { get; set; }
    public string? FirstName { get; set; }
    public string? LastName { get; set; }
}
