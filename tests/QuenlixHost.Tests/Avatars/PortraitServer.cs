using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace QuenlixHost.Tests.Avatars;

/// <summary>
/// A loopback stand-in of the avatar service's image endpoint: serves one PNG per request target, 404 otherwise;
/// a stalled target answers with the start of a body and then sends nothing more until the client gives up.
/// </summary>
internal sealed class PortraitServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentQueue<string> targets = new();

    private PortraitServer(WebApplication app, IReadOnlyDictionary<string, byte[]> portraits, IReadOnlySet<string> stalled)
    {
        this.app = app;
        app.Run(async context =>
        {
            var target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
            targets.Enqueue(target);
            if (stalled.Contains(target))
            {
                await context.Response.Body.WriteAsync(new byte[100]);
                await context.Response.Body.FlushAsync();
                await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { });
                return;
            }
            if (!portraits.TryGetValue(target, out var png))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            context.Response.ContentType = "image/png";
            await context.Response.Body.WriteAsync(png);
        });
    }

    /// <summary>The image endpoint's base address.</summary>
    public string Endpoint { get; private set; } = "";

    /// <summary>Every request target received, in order.</summary>
    public IReadOnlyList<string> Targets => targets.ToArray();

    /// <param name="portraits">Request target (path and query, as sent) to the PNG served for it.</param>
    /// <param name="stalled">Request targets whose answer stalls after its first bytes.</param>
    public static async Task<PortraitServer> StartAsync(IReadOnlyDictionary<string, byte[]> portraits,
        IReadOnlySet<string>? stalled = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var server = new PortraitServer(builder.Build(), portraits, stalled ?? new HashSet<string>());
        await server.app.StartAsync();
        server.Endpoint = server.app.Urls.Single() + "/portraits/";
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
