using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quenlix.Core.Network;

namespace Quenlix.Core.Data.GraphQL;

/// <summary>
/// Holds the GraphQL client of the backend's data endpoint and the "Authorization" header that signs
/// its requests. The endpoint's path is fixed; its host is the HTTP client's base address.
/// </summary>
public sealed class GraphQLApiClient
{
    public const string EndpointPath = "/graphql/data";

    /// <summary>
    /// Web defaults (camel case out, any case in, numbers also from text), with public fields. Floating-point
    /// members take finite numbers only. A value that does not fit its member fails the reading with a
    /// <see cref="JsonException"/> that names its path.
    /// </summary>
    public static readonly JsonSerializerOptions SerializerOptions = new(JsonSerializerDefaults.Web)
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Converters = { new FiniteNumberConverter<float>(), new FiniteNumberConverter<double>() },
    };

    public GraphQLApiClient()
        : this(new RetryableHttpClient(new HttpClientHandler()))
    {
    }

    public GraphQLApiClient(HttpClient httpClient)
    {
        // Without an address the client is still made: a session from a snapshot may never need the backend.
        var host = httpClient.BaseAddress;
        Client = new GraphQLHttpClient(httpClient, host is null ? null : new Uri(host, EndpointPath), SerializerOptions);
    }

    public GraphQLApiClient(HttpClient httpClient, string authenticationToken)
        : this(httpClient)
    {
        httpClient.DefaultRequestHeaders.Authorization = ParseAuthorization(authenticationToken);
    }

    public GraphQLHttpClient Client { get; }

    public bool IsAuthenticated => Client.HttpClient.DefaultRequestHeaders.Authorization is not null;

    /// <summary>A token with a space is a scheme and its parameter; without one, the whole token is one word.</summary>
    public static AuthenticationHeaderValue ParseAuthorization(string token)
    {
        int space = token.IndexOf(' ');
        return space < 0
            ? new AuthenticationHeaderValue(token)
            : new AuthenticationHeaderValue(token[..space], token[(space + 1)..]);
    }
}
