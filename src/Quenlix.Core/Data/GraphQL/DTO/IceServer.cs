namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>One ICE server of a network configuration; <see cref="Urls"/> is one text even for several addresses.</summary>
public class IceServer
{
    public string? Urls { get; set; }
    public string? Username { get; set; }
    public string? Credential { get; set; }
}
