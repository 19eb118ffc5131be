namespace Quenlix.Core.Data.GraphQL;

/// <summary>A GraphQL document with its variables, sent as the standard JSON body.</summary>
public sealed record GraphQLRequest(string Query, object? Variables = null, string? OperationName = null);
