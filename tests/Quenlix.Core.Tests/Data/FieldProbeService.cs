using Quenlix.Core.Data;

namespace Quenlix.Core.Tests.Data;

/// <summary>Opens the data service's root-field reading to tests.</summary>
internal sealed class FieldProbeService(HttpClient client) : DataService("secret", "cdn.example", "KEYPAIR", "", client)
{
    public Task<T?> Query<T>(string rootField) =>
        QueryFieldAsync<T>(rootField, $"query {{ {rootField} }}", new { id = (string?)null });

    public Task<T?> Mutate<T>(string rootField) => MutateFieldAsync<T>(rootField, $"mutation {{ {rootField} }}");
}
