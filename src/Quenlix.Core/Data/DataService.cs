using System.Text.Json;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Logging;

namespace Quenlix.Core.Data;

/// <summary>
/// The backend's operations over its GraphQL data endpoint. Each operation sends one fixed document,
/// takes the reply's one root field and converts it; a reply without the field (or with null there)
/// gives the operation's empty result. Failures come from the transport, which has logged them: they
/// pass to the caller unchanged. Written by family across several files.
/// </summary>
public partial class DataService : BaseGraphQLDataService<DataService>, IDataService
{
    public DataService(string applicationSecret, string cloudFrontDomain, string cloudFrontKeyPairId,
        string cloudFrontPrivateKey)
        : base(applicationSecret)
    {
        (CloudFrontDomain, CloudFrontKeyPairId, CloudFrontPrivateKey) = (cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey);
    }

    public DataService(string applicationSecret, string cloudFrontDomain, string cloudFrontKeyPairId,
        string cloudFrontPrivateKey, HttpClient httpClient)
        : base(applicationSecret, httpClient)
    {
        (CloudFrontDomain, CloudFrontKeyPairId, CloudFrontPrivateKey) = (cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey);
    }

    public DataService(string applicationSecret, string cloudFrontDomain, string cloudFrontKeyPairId,
        string cloudFrontPrivateKey, HttpClient httpClient, string authenticationToken)
        : base(applicationSecret, httpClient, authenticationToken)
    {
        (CloudFrontDomain, CloudFrontKeyPairId, CloudFrontPrivateKey) = (cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey);
    }

    /// <summary>The delivery network's domain, without scheme or path.</summary>
    protected string CloudFrontDomain { get; }

    protected string CloudFrontKeyPairId { get; }

    /// <summary>The delivery network's RSA signing key as PEM text; never logged.</summary>
    protected string CloudFrontPrivateKey { get; }

    public static void Initialize(string applicationSecret, string cloudFrontDomain, string cloudFrontKeyPairId,
        string cloudFrontPrivateKey) =>
        Instance = new DataService(applicationSecret, cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey);

    public static void Initialize(string applicationSecret, string cloudFrontDomain, string cloudFrontKeyPairId,
        string cloudFrontPrivateKey, HttpClient httpClient) =>
        Instance = new DataService(applicationSecret, cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey, httpClient);

    public static void Initialize(string applicationSecret, string cloudFrontDomain, string cloudFrontKeyPairId,
        string cloudFrontPrivateKey, HttpClient httpClient, string authenticationToken) =>
        Instance = new DataService(applicationSecret, cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey,
            httpClient, authenticationToken);

    /// <summary>Sends a query and yields its root field read as <typeparamref name="T"/>; none when absent or null.</summary>
    protected async Task<T?> QueryFieldAsync<T>(string rootField, string document, object? variables = null) =>
        Field<T>(await SendQueryAsync(document, variables, () => (Dictionary<string, JsonElement>?)null), rootField);

    /// <summary>Sends a mutation and yields its root field read as <typeparamref name="T"/>; none when absent or null.</summary>
    protected async Task<T?> MutateFieldAsync<T>(string rootField, string document, object? variables = null) =>
        Field<T>(await SendMutationAsync(document, variables, () => (Dictionary<string, JsonElement>?)null), rootField);

    /// <summary>Reads only the root field, so that other members of the data are skipped as unknown keys.</summary>
    private static T? Field<T>(Dictionary<string, JsonElement>? data, string rootField)
    {
        if (data is null)
            return default;
        foreach (var (key, value) in data)
        {
            if (!string.Equals(key, rootField, StringComparison.OrdinalIgnoreCase))
                continue;
            if (value.ValueKind == JsonValueKind.Null)
                return default;
            try
            {
                return value.Deserialize<T>(GraphQLApiClient.SerializerOptions);
            }
            catch (JsonException e)
            {
                // The transport logs what it reads; the root field is read here, so its failure is logged here.
                EngineLog.Error($"GraphQL reply field {rootField} could not be read: {e.Message}");
                throw;
            }
        }
        return default;
    }
}
