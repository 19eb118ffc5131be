using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;

namespace Peers.MediaServer;

/// <summary>
/// A stand-in of the product's media server on 127.0.0.1: the call library's signalling over WebSocket,
/// conference rooms that a host listens on, simulated guests with real WebRTC media, and the product's
/// messages, sent from the server's own connection as a test scripts them. Messages the host sends to
/// the server's connection are recorded. Clients may join a room as guests over the same WebSocket; a
/// small page at "/guest" makes a browser such a guest.
/// </summary>
public sealed class MediaServer : IAsyncDisposable
{
    /// <summary>The connection the server's own messages come from, named in the listening answer.</summary>
    public static readonly ConnectionId ServerConnectionId = new(0);

    private readonly WebApplication app;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, MediaRoom> rooms = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly List<(string Room, string Text)> hostMessages = new();
    private readonly List<Task> sessions = new();
    private readonly List<string> settingsRequests = new();

    private MediaServer(WebApplication app) => this.app = app;

    /// <summary>The signalling address, "ws://127.0.0.1:port/".</summary>
    public string Url { get; private set; } = "";

    /// <summary>The settings endpoint that takes recording requests, "http://127.0.0.1:port/settings".</summary>
    public string SettingsUrl => "http" + Url[2..] + "settings";

    /// <summary>The page that makes a browser a guest, "http://127.0.0.1:port/guest".</summary>
    private string GuestPageUrl => "http" + Url[2..] + "guest";

    /// <summary>The guest page that joins <paramref name="room"/>.</summary>
    public string GuestPageFor(string room) => $"{GuestPageUrl}?room={Uri.EscapeDataString(room)}";

    /// <summary>The status the settings endpoint answers with.</summary>
    public int SettingsStatus { get; set; } = 200;

    /// <summary>The bodies posted to the settings endpoint, in order.</summary>
    public IReadOnlyList<string> SettingsRequests
    {
        get
        {
            lock (gate)
                return settingsRequests.ToList();
        }
    }

    /// <summary>When set, the host's JOIN is answered with SESSION_INFORMATION carrying this session instance id.</summary>
    public string? SessionInstanceId { get; set; }

    /// <summary>When set, a host that starts listening is told at once that the session is full.</summary>
    public bool SessionFull { get; set; }

    /// <summary>Raised when a host starts listening on a room, with the room's name.</summary>
    public event Action<string>? HostListening;

    /// <summary>Starts on a free port of 127.0.0.1 (or the given one).</summary>
    public static async Task<MediaServer> StartAsync(int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        var app = builder.Build();
        var server = new MediaServer(app);
        app.UseWebSockets();
        app.Map("/settings", settings => settings.Run(server.RecordSettingsAsync));
        app.Map("/guest", page => page.Run(ServeGuestPageAsync));
        app.Run(server.AcceptAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Url = "ws" + address[4..].TrimEnd('/') + "/";
        return server;
    }

    private async Task RecordSettingsAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync().ConfigureAwait(false);
        lock (gate)
            settingsRequests.Add(body);
        context.Response.StatusCode = SettingsStatus;
    }

    private static async Task ServeGuestPageAsync(HttpContext context)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        await using var page = typeof(MediaServer).Assembly.GetManifestResourceStream("GuestPage.html")!;
        await page.CopyToAsync(context.Response.Body).ConfigureAwait(false);
    }

    /// <summary>What hosts sent to the server's connection, per room, without the leading space.</summary>
    public IReadOnlyList<string> HostMessages(string room)
    {
        lock (gate)
            return hostMessages.Where(m => m.Room == room).Select(m => m.Text).ToList();
    }

    public IReadOnlyList<SimulatedGuest> Guests(string room) => Room(room).Guests;

    public bool HasHost(string room) => rooms.TryGetValue(room, out var found) && found.Host is not null;

    /// <summary>A guest joins the room; with a host listening there it offers its media at once.</summary>
    public SimulatedGuest AddGuest(string room, GuestOptions? options = null) => Room(room).AddGuest(options ?? new GuestOptions());

    /// <summary>Sends the host of a room a product message (one space, then the text, as UTF-16), from the server's connection unless another is given.</summary>
    public void SendToHost(string room, string json, ConnectionId? from = null) =>
        SendFrameToHost(room, SignalingFrame.Encode(NetEventType.ReliableMessageReceived, from ?? ServerConnectionId,
            Encoding.Unicode.GetBytes(" " + json)));

    /// <summary>Sends the host of a room a frame as it is, well-formed or not.</summary>
    public void SendFrameToHost(string room, byte[] frame)
    {
        if (rooms.TryGetValue(room, out var found))
            found.Host?.Send(frame);
    }

    public void SendSessionInformation(string room, string sessionInstanceId, string userId) =>
        SendToHost(room, Json(new Dictionary<string, string> { ["type"] = "SESSION_INFORMATION", ["usid"] = sessionInstanceId, ["uuid"] = userId }));

    /// <summary>ACTIVE_SPEAKERS with the speakers' ids in order, the first being the active speaker.</summary>
    public void SendActiveSpeakers(string room, params string[] speakerIds)
    {
        string data = JsonSerializer.Serialize(speakerIds.Select(id => new { id, volumes = new[] { 90, 80 } }));
        SendToHost(room, Json(new Dictionary<string, string> { ["type"] = "ACTIVE_SPEAKERS", ["data"] = data }));
    }

    public void SendDisconnect(string room, string reason) =>
        SendToHost(room, Json(new Dictionary<string, string> { ["type"] = "DISCONNECT", ["reason"] = reason }));

    /// <summary>A seat message of the server: "SEAT_BROADCAST" with the seat map, or "SEAT_ERROR".</summary>
    public void SendSeatMessage(string room, string type, params string[] seats) =>
        SendToHost(room, JsonSerializer.Serialize(new { type, data = seats }));

    public void SendBitrateInfo(string room, long actualBitrate, long requiredBitrate, long sourceBitrate)
    {
        string data = JsonSerializer.Serialize(new
        {
            clientActualBitrate = actualBitrate, clientReqBitrate = requiredBitrate, clientStreamType = "video", sourceBitrate,
        });
        SendToHost(room, Json(new Dictionary<string, string> { ["type"] = "BITRATE_INFO", ["data"] = data }));
    }

    public async ValueTask DisposeAsync()
    {
        if (stopping.IsCancellationRequested)
            return;
        stopping.Cancel();
        foreach (var room in rooms.Values)
            await room.StopAsync().ConfigureAwait(false);
        Task[] running;
        lock (gate)
            running = sessions.ToArray();
        await Task.WhenAll(running).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(timeout.Token).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    internal MediaRoom Room(string name) => rooms.GetOrAdd(name, n => new MediaRoom(n));

    internal void OnListening(string room)
    {
        EngineLog.Info($"Media server: a host listens on room {room}.");
        if (SessionFull)
            SendDisconnect(room, "MAX_PARTICIPANTS_REACHED");
        HostListening?.Invoke(room);
    }

    internal void OnHostMessage(string room, string text)
    {
        if (!text.StartsWith(' '))
            return;
        string json = text[1..];
        lock (gate)
            hostMessages.Add((room, json));
        if (SessionInstanceId is { } usid && TypeOf(json) == "JOIN")
            SendSessionInformation(room, usid, "host-" + room);
    }

    private async Task AcceptAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var run = new SignalingSession(this, socket).RunAsync(stopping.Token);
        lock (gate)
            sessions.Add(run);
        await run.ConfigureAwait(false);
    }

    private static string? TypeOf(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object &&
                   document.RootElement.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                ? type.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Json(Dictionary<string, string> members) => JsonSerializer.Serialize(members);
}
