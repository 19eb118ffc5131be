namespace Quenlix.Core.Data.GraphQL;

/// <summary>The signed-in user of a launched session.</summary>
public class UserAccountInfo
{
    /// <summary>The tour guide's display name.</summary>
    public string? Name { get; set; }

    public string? HostId { get; set; }
}
