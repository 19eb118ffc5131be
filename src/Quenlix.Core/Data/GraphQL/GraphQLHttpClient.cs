using System.Net.Http.Json;
using System.Text.Json;

namespace Quenlix.Core.Data.GraphQL;

/// <summary>
/// GraphQL over HTTP: every request is POSTed to the endpoint as JSON with "query", "variables" and
/// "operationName"; the answer's body is read into a <see cref="GraphQLResponse{T}"/>. A status outside
/// 2xx is an <see cref="HttpRequestException"/> that carries the status. Without an endpoint every
/// request fails at once, saying that no backend address is set.
/// </summary>
public sealed class GraphQLHttpClient(HttpClient httpClient, Uri? endpoint, JsonSerializerOptions serializerOptions)
{
    public HttpClient HttpClient { get; } = httpClient;

    public Uri? Endpoint { get; } = endpoint;

    public JsonSerializerOptions SerializerOptions { get; } = serializerOptions;

    public Task<GraphQLResponse<T>> SendQueryAsync<T>(GraphQLRequest request, CancellationToken cancellationToken) =>
        SendAsync<T>(request, cancellationToken);

    public Task<GraphQLResponse<T>> SendMutationAsync<T>(GraphQLRequest request, CancellationToken cancellationToken) =>
        SendAsync<T>(request, cancellationToken);

    private async Task<GraphQLResponse<T>> SendAsync<T>(GraphQLRequest request, CancellationToken cancellationToken)
    {
        var endpoint = Endpoint ?? throw new InvalidOperationException(
            "No backend address is set for the GraphQL endpoint (the deployment setting QUENLIX_BACKEND_URL).");
        var body = new Dictionary<string, object?>
        {
            ["query"] = request.Query,
            ["variables"] = request.Variables,
            ["operationName"] = request.OperationName,
        };
        using var content = JsonContent.Create(body, options: SerializerOptions);
        // Buffered, so that a retry can send the same body again.
        await content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
        using var message = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = content };
        using var response = await HttpClient.SendAsync(message, cancellationToken).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException(
                $"The GraphQL endpoint answered {(int)response.StatusCode} ({response.StatusCode}).",
                null, response.StatusCode);
        }
        await using var stream = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        return await JsonSerializer.DeserializeAsync<GraphQLResponse<T>>(stream, SerializerOptions, cancellationToken)
                   .ConfigureAwait(false)
               ?? throw new JsonException("The GraphQL answer is empty.");
    }
}
