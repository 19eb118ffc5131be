namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>The name of a host profile.</summary>
public class HostIdentityResponse
{
    public string? First { get; set; }
    public string? Last { get; set; }
    public string? FullName { get; set; }
}
