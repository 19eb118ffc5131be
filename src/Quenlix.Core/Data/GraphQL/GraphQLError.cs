namespace Quenlix.Core.Data.GraphQL;

/// <summary>One entry of a GraphQL answer's "errors".</summary>
public sealed class GraphQLError
{
    public string? Message { get; set; }
}
