using Microsoft.Extensions.Time.Testing;
using Peers.Backend;
using Quenlix.Core.Data;

namespace Quenlix.Core.Tests.Data;

/// <summary>A backend data service over the loopback backend, with a throw-away signing key and a test clock.</summary>
public abstract class KeyedDataServiceTest : BackendTest, IAsyncLifetime
{
    public const string Domain = "cdn.example.net";
    public const string KeyPairId = "K2TESTKEYPAIR";

    protected FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 1, 1, 6, 0, 0, TimeSpan.Zero));

    protected DataService Service { get; private set; } = null!;

    /// <summary>The one request the backend received.</summary>
    protected BackendRequest Request => Assert.Single(Backend.Requests);

    async Task IAsyncLifetime.InitializeAsync()
    {
        await InitializeAsync();
        Service = new DataService("secret", Domain, KeyPairId, TestSigningKey.Rsa.ExportRSAPrivateKeyPem(), Http) { Clock = Clock };
    }

    /// <summary>Queues one answer whose data holds <paramref name="rootField"/> with the given JSON.</summary>
    protected void Reply(string rootField, string json) => Backend.Enqueue(BackendReply.Data($$"""{"{{rootField}}":{{json}}}"""));
}
