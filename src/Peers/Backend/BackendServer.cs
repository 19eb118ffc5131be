/*
 * Lets a test play the backend: it queues replies or sets a handler, points a client at Endpoint,
 * then inspects Requests. StartAsync builds the server, starts it and only then fills in the
 * address. For each request, Answer has Read parse the body, records the result and picks a reply
 * under one lock, then carries out that reply's delay, drop or status and body.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Peers.Backend;

/// <summary>
/// A loopback stand-in of the product's backend: an HTTP server on 127.0.0.1 that takes GraphQL at
/// "/graphql/data", records every request and answers from a script. Queued replies are used first, in
/// order; then the handler, when one is set; else an answer with null data.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string EndpointPath = "/graphql/data";

    private readonly WebApplication app;
    /// <summary>
    /// Guards both the request list and the reply queue, which concurrent requests and the test's
    /// thread share.
    /// </summary>
    private readonly object gate = new();
    private readonly List<BackendRequest> requests = new();
    private readonly Queue<BackendReply> script = new();

    private BackendServer(WebApplication app)
    {
        this.app = app;
        app.Map(EndpointPath, Answer);
    }

    /// <summary>Answers the requests that the script has no queued reply for.</summary>
    public Func<BackendRequest, BackendReply>? Handler { get; set; }

    public Uri BaseAddress { get; private set; } = null!;

    public Uri Endpoint => new(BaseAddress, EndpointPath);

    /// <summary>
    /// Returns a copy, so a caller can enumerate it while further requests arrive.
    /// </summary>
    public IReadOnlyList<BackendRequest> Requests
    {
        get { lock (gate) return requests.ToList(); }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the real address can be read from Urls only
    /// after the start.
    /// </summary>
    public static async Task<BackendServer> StartAsync(int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
        var server = new BackendServer(builder.Build());
        await server.app.StartAsync();
        server.BaseAddress = new Uri(server.app.Urls.First());
        return server;
    }

    /// <summary>
    /// Adds the batch under one lock, so no request or other batch gets in between its replies.
    /// </summary>
    public void Enqueue(params BackendReply[] replies)
    {
        lock (gate)
        {
            foreach (var reply in replies)
                script.Enqueue(reply);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private async Task Answer(HttpContext context)
    {
        var request = await Read(context.Request);
        BackendReply reply;
        // Recording and choosing happen together, so the first recorded request gets the first
        // queued reply. The handler runs inside the lock, so a slow one holds up other requests; a
        // null from it gives the default reply.
        lock (gate)
        {
            requests.Add(request);
            reply = script.Count > 0 ? script.Dequeue() : Handler?.Invoke(request) ?? new BackendReply();
        }
        // Waits outside the lock, so a delayed reply does not hold up others. The wait ends early
        // if the client disconnects.
        if (reply.Delay > TimeSpan.Zero)
            await Task.Delay(reply.Delay, context.RequestAborted);
        if (reply.Drop)
        {
            context.Abort();
            return;
        }
        context.Response.StatusCode = reply.Status;
        if (reply.Body.Length > 0)
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(reply.Body);
        }
    }

    /// <summary>
    /// Takes the GraphQL fields where the body is a JSON object and leaves them null otherwise, as
    /// for an array or a "query" that is not a string.
    /// </summary>
    private static async Task<BackendRequest> Read(HttpRequest request)
    {
        using var reader = new StreamReader(request.Body);
        var body = await reader.ReadToEndAsync();
        string? query = null, operationName = null;
        JsonElement? variables = null;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                if (root.TryGetProperty("query", out var q) && q.ValueKind == JsonValueKind.String)
                    query = q.GetString();
                if (root.TryGetProperty("operationName", out var o) && o.ValueKind == JsonValueKind.String)
                    operationName = o.GetString();
                // Cloned because the element would be unusable once the document is disposed. An
                // explicit "variables": null yields an element of kind Null, not a C# null.
                if (root.TryGetProperty("variables", out var v))
                    variables = v.Clone();
            }
        }
        catch (JsonException)
        {
            // Kept as the raw body; the test decides what a malformed request means.
        }
        // Header names match in any case, and repeated values are joined with commas.
        var headers = request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        return new BackendRequest(request.Method, request.Path, headers, body, query, variables, operationName);
    }
}
