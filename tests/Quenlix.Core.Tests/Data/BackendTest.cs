using Peers.Backend;

namespace Quenlix.Core.Tests.Data;

/// <summary>
/// A test against the loopback backend: the server, an HTTP client aimed at it, and the engine log
/// captured, the test's own lines only.
/// </summary>
public abstract class BackendTest : IAsyncLifetime
{
    protected LogCapture Log { get; } = new();

    protected BackendServer Backend { get; private set; } = null!;

    protected HttpClient Http { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Backend = await BackendServer.StartAsync();
        Http = new HttpClient { BaseAddress = Backend.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        Log.Dispose();
        Http.Dispose();
        await Backend.DisposeAsync();
    }
}
