namespace Quenlix.Core.Data.GraphQL;

/// <summary>A GraphQL answer: its "data" read into <typeparamref name="T"/>, and its "errors".</summary>
public sealed class GraphQLResponse<T>
{
    public T? Data { get; set; }

    public GraphQLError[]? Errors { get; set; }
}
