namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A guest found by e-mail.</summary>
public class Guest
{
    public string? Id { get; set; }
    public string? Email { get; set; }
}
