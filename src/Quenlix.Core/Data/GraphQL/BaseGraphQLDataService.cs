using Quenlix.Core.Logging;

namespace Quenlix.Core.Data.GraphQL;

/// <summary>
/// The base of the data services that talk GraphQL: sends a document, checks the answer, yields its
/// data. Every failure is logged once here and passed on unchanged. The application secret is kept for
/// the device log-in and never logged.
/// </summary>
public abstract class BaseGraphQLDataService<T> : BaseDataService where T : BaseGraphQLDataService<T>
{
    protected BaseGraphQLDataService(string applicationSecret)
        : this(applicationSecret, new GraphQLApiClient())
    {
    }

    protected BaseGraphQLDataService(string applicationSecret, HttpClient httpClient)
        : this(applicationSecret, new GraphQLApiClient(httpClient))
    {
    }

    protected BaseGraphQLDataService(string applicationSecret, HttpClient httpClient, string authenticationToken)
        : this(applicationSecret, new GraphQLApiClient(httpClient, authenticationToken))
    {
    }

    private BaseGraphQLDataService(string applicationSecret, GraphQLApiClient apiClient)
    {
        ApplicationSecret = applicationSecret;
        ApiClient = apiClient;
    }

    public string ApplicationSecret { get; }

    public GraphQLApiClient ApiClient { get; }

    public virtual bool IsAuthenticated => ApiClient.IsAuthenticated;

    /// <summary>Sends a query; <paramref name="defineResponseType"/> only names the type the data is read into.</summary>
    public Task<TResponse> SendQueryAsync<TResponse>(string query, object? variables,
        Func<TResponse> defineResponseType, string? operationName = null, CancellationToken cancellationToken = default) =>
        SendAsync<TResponse>(new GraphQLRequest(query, variables, operationName), mutation: false, cancellationToken);

    public Task<TResponse> SendMutationAsync<TResponse>(string mutation, object? variables,
        Func<TResponse> defineResponseType, string? operationName = null, CancellationToken cancellationToken = default) =>
        SendAsync<TResponse>(new GraphQLRequest(mutation, variables, operationName), mutation: true, cancellationToken);

    /// <summary>Refuses a missing answer, and an answer that carries GraphQL errors with their messages.</summary>
    public static void EnsureSuccessfulResponse<TResponse>(GraphQLResponse<TResponse>? response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.Errors is { Length: > 0 } errors)
        {
            throw new ArgumentException(
                "GraphQL response has errors: \n " + string.Join("\n", errors.Select(e => e.Message)), nameof(response));
        }
    }

    private async Task<TResponse> SendAsync<TResponse>(GraphQLRequest request, bool mutation,
        CancellationToken cancellationToken)
    {
        try
        {
            var response = mutation
                ? await ApiClient.Client.SendMutationAsync<TResponse>(request, cancellationToken)
                : await ApiClient.Client.SendQueryAsync<TResponse>(request, cancellationToken);
            EnsureSuccessfulResponse(response);
            return response.Data!;
        }
        catch (Exception e)
        {
            EngineLog.Error($"GraphQL {(mutation ? "mutation" : "query")} failed: {e}");
            throw;
        }
    }
}
