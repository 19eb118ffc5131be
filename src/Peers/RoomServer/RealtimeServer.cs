using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Platform.Realtime.Protocol;

namespace Peers.RoomServer;

/// <summary>
/// A loopback stand-in of the realtime room service and its chat: WebSocket endpoints on Kestrel, one
/// plain listener and, with a certificate, one TLS listener, both on 127.0.0.1. Rooms are kept per app
/// id, region and name; chat channels per chat app id, region and name.
/// </summary>
public sealed class RealtimeServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Queue<WebForward> webForwards = new();
    private readonly HashSet<ServerSession> sessions = new();
    private volatile bool frozen;

    private RealtimeServer(WebApplication app, RealtimeServerOptions options)
    {
        this.app = app;
        Options = options;
        Rooms = new RoomRegistry(Gate, options);
        Chat = new ChatHub(options.ChatHistoryLimit);
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        app.Map(Endpoints.Realtime, context => AcceptAsync(context, socket => new RoomSession(this, socket)));
        app.Map(Endpoints.Chat, context => AcceptAsync(context, socket => new ChatSession(this, socket)));
    }

    /// <summary>The plain listener's port.</summary>
    public int Port { get; private set; }

    /// <summary>The TLS listener's port; 0 without a certificate.</summary>
    public int SecurePort { get; private set; }

    /// <summary>What clients asked to pass on to the web hooks, in order; only the latest are kept.</summary>
    public IReadOnlyList<WebForward> WebForwards
    {
        get { lock (Gate) return webForwards.ToList(); }
    }

    internal object Gate { get; } = new();

    internal RealtimeServerOptions Options { get; }

    internal RoomRegistry Rooms { get; }

    internal ChatHub Chat { get; }

    internal bool IsFrozen => frozen;

    public static async Task<RealtimeServer> StartAsync(RealtimeServerOptions? options = null)
    {
        options ??= new RealtimeServerOptions();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            if (options.Certificate is { } certificate)
                kestrel.Listen(IPAddress.Loopback, options.SecurePort, listen => listen.UseHttps(certificate));
        });
        var server = new RealtimeServer(builder.Build(), options);
        await server.app.StartAsync();
        foreach (var address in server.app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
                     .Features.Get<IServerAddressesFeature>()!.Addresses.Select(a => new Uri(a)))
        {
            if (address.Scheme == Uri.UriSchemeHttps)
                server.SecurePort = address.Port;
            else
                server.Port = address.Port;
        }
        return server;
    }

    /// <summary>
    /// Cuts this user's room connections without a word, as a lost network would; the user stays in its
    /// rooms, inactive, for their player time to live.
    /// </summary>
    public void Drop(string userId)
    {
        lock (Gate)
        {
            foreach (var session in sessions.OfType<RoomSession>().Where(s => s.UserId == userId))
                session.Abort("Dropped by the server.");
        }
    }

    /// <summary>Stops handling and answering every client, as a hung server would; connections stay open.</summary>
    public void Freeze() => frozen = true;

    public async ValueTask DisposeAsync()
    {
        lock (Gate)
        {
            foreach (var session in sessions)
                session.Close(WebSocketCloseStatus.EndpointUnavailable, "The server is stopping.");
        }
        await app.StopAsync();
        await app.DisposeAsync();
    }

    internal void Forward(WebForward forward)
    {
        webForwards.Enqueue(forward);
        if (webForwards.Count > Options.WebForwardLimit)
            webForwards.Dequeue();
    }

    private async Task AcceptAsync(HttpContext context, Func<WebSocket, ServerSession> create)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var session = create(socket);
        lock (Gate)
            sessions.Add(session);
        try
        {
            await session.RunAsync();
        }
        finally
        {
            lock (Gate)
                sessions.Remove(session);
        }
    }
}
