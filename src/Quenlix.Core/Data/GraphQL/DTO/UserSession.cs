namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>The answer to a user's log-in.</summary>
public class UserSession
{
    public User? User { get; set; }
    public AccountSettings? AccountSettings { get; set; }
    public string? Role { get; set; }
}
