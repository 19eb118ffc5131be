using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;

namespace Quenlix.Core.Tests.Data;

/// <summary>The smallest concrete GraphQL data service, to drive the shared sending code.</summary>
internal sealed class ProbeDataService : BaseGraphQLDataService<ProbeDataService>
{
    public ProbeDataService(HttpClient client) : base("app-secret-0123456789", client)
    {
    }

    public ProbeDataService(HttpClient client, string token) : base("app-secret-0123456789", client, token)
    {
    }
}
