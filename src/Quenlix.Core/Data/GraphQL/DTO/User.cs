namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>The signed-in user's identifiers.</summary>
public class User
{
    public string? Id { get; set; }
    public string? HostId { get; set; }
    public string? GuestId { get; set; }
    public string? Token { get; set; }
    public string? UserName { get; set; }
}
