using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using Peers.Backend;
using Peers.Ingest;
using Peers.RoomServer;
using Platform.Realtime;
using Quenlix.Core.Logging;

namespace Peers.LocalCloud;

/// <summary>
/// Every loopback peer of a session in this process, on free ports of 127.0.0.1: the realtime room server
/// (with a throw-away certificate for its TLS port), the media server with simulated guests in the
/// session's room, the RTMP ingest and the backend. Each guest joins the realtime room once the host has
/// made it and ties itself to its conference connection; the guests stay until the cloud is disposed.
/// </summary>
public sealed class LocalCloud : IAsyncDisposable
{
    public const string IngestApplication = "live";

    /// <summary>The realtime server as a server configuration names it: without port or trailing "/".</summary>
    public const string RealtimeAddress = "wss://127.0.0.1";

    private readonly X509Certificate2 certificate;
    private readonly IReadOnlyList<CloudGuest> guests;
    private readonly object gate = new();
    private Task? stopping;

    private LocalCloud(LocalCloudOptions options, X509Certificate2 certificate, RealtimeServer room, Peers.MediaServer.MediaServer media,
        RtmpIngest ingest, BackendServer backend, IReadOnlyList<CloudGuest> guests)
    {
        Options = options;
        this.certificate = certificate;
        TrustAnchor = TestCertificate.TrustAnchor(certificate);
        Room = room;
        Media = media;
        Ingest = ingest;
        Backend = backend;
        this.guests = guests;
    }

    public LocalCloudOptions Options { get; }

    public RealtimeServer Room { get; }

    public Peers.MediaServer.MediaServer Media { get; }

    public RtmpIngest Ingest { get; }

    public BackendServer Backend { get; }

    /// <summary>The realtime server's plain port, in the slot of the service's UDP port.</summary>
    public int RealtimeUdpPort => Room.Port;

    /// <summary>The realtime server's TLS port.</summary>
    public int RealtimeWssPort => Room.SecurePort;

    /// <summary>The TLS port's certificate without its key, for clients to take as their trust anchor.</summary>
    public X509Certificate2 TrustAnchor { get; }

    /// <summary>The snapshot's "NetworkConfiguration"."PhotonUrl": the TLS address with its port.</summary>
    public string PhotonUrl => $"{RealtimeAddress}:{RealtimeWssPort.ToString(CultureInfo.InvariantCulture)}/";

    /// <summary>The snapshot's "NetworkConfiguration"."PhotonUdpPort", a number as text.</summary>
    public string PhotonUdpPort => RealtimeUdpPort.ToString(CultureInfo.InvariantCulture);

    /// <summary>The media server's signalling address, "ws://127.0.0.1:port/".</summary>
    public string SignalingUrl => Media.Url;

    /// <summary>The media server's settings endpoint that takes recording requests.</summary>
    public string MediaSettingsUrl => Media.SettingsUrl;

    /// <summary>Where the host streams to; it holds the stream key.</summary>
    public string IngestUrl => Ingest.Url;

    public Uri BackendAddress => Backend.BaseAddress;

    public IReadOnlyList<string> GuestNames => guests.Select(g => g.Name).ToList();

    /// <summary>
    /// Starts every peer. A peer that cannot start fails the whole with an <see cref="InvalidOperationException"/>
    /// naming the peer and the cause, for the caller to report; what had started is stopped first.
    /// </summary>
    public static async Task<LocalCloud> StartAsync(LocalCloudOptions options, CancellationToken cancellation = default)
    {
        Check(options);
        var certificate = TestCertificate.Create();
        BackendServer? backend = null;
        Peers.MediaServer.MediaServer? media = null;
        RtmpIngest? ingest = null;
        RealtimeServer? room = null;
        try
        {
            backend = await Start("backend", () => BackendServer.StartAsync(), cancellation).ConfigureAwait(false);
            EngineLog.Info($"Local cloud: backend on {backend.BaseAddress}");

            media = await Start("media server", () => Peers.MediaServer.MediaServer.StartAsync(), cancellation).ConfigureAwait(false);
            var guestMedia = Enumerable.Range(0, options.GuestCount).Select(i => new Peers.MediaServer.GuestOptions
            {
                Width = options.GuestVideoWidth,
                Height = options.GuestVideoHeight,
                ToneFrequency = 300 + 60 * i,
            }).ToList();
            if (guestMedia.Count > 0)
                await Start("media server's guests", () => Task.Run(() => Peers.MediaServer.SimulatedGuest.CheckMedia(guestMedia[0])), cancellation).ConfigureAwait(false);
            EngineLog.Info($"Local cloud: media server on {media.Url}, settings at {media.SettingsUrl}");

            ingest = await Start("RTMP ingest", () => Task.Run(() => RtmpIngest.Start(IngestApplication, options.StreamKey)), cancellation).ConfigureAwait(false);
            EngineLog.Info($"Local cloud: RTMP ingest on port {ingest.Port}");

            var roomOptions = new RealtimeServerOptions { Port = options.RealtimePort, Certificate = certificate };
            room = await Start("realtime server", () => RealtimeServer.StartAsync(roomOptions), cancellation).ConfigureAwait(false);
            EngineLog.Info($"Local cloud: realtime server on 127.0.0.1, plain port {room.Port}, TLS port {room.SecurePort}, app {options.AppId} in region {options.Region}");

            cancellation.ThrowIfCancellationRequested();
            var guests = guestMedia.Select((m, i) => new CloudGuest(RealtimeGuest(options, room, i), media.AddGuest(options.RoomName, m))).ToList();
            if (guests.Count > 0)
                EngineLog.Info($"Local cloud: guests waiting for the host in room {options.RoomName}: {string.Join(", ", guests.Select(g => g.Name))}.");
            return new LocalCloud(options, certificate, room, media, ingest, backend, guests);
        }
        catch
        {
            await StopAsync([], media, ingest, room, backend, certificate).ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops the guests, then every peer (ffmpeg with the ingest). Later calls wait for the first.</summary>
    public ValueTask DisposeAsync()
    {
        lock (gate)
            stopping ??= StopAsync(guests, Media, Ingest, Room, Backend, certificate);
        return new ValueTask(stopping);
    }

    private static void Check(LocalCloudOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.RoomName))
            throw new ArgumentException("The local cloud needs a room name.", nameof(options));
        if (options.GuestCount < 0 || options.GuestVideoWidth <= 0 || options.GuestVideoHeight <= 0)
            throw new ArgumentException("The local cloud's guest count cannot be negative, nor their video size empty.", nameof(options));
        if (string.IsNullOrWhiteSpace(options.StreamKey))
            throw new ArgumentException("The local cloud needs a stream key.", nameof(options));
    }

    private static async Task<T> Start<T>(string peer, Func<Task<T>> start, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            return await start().WaitAsync(cancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"The local cloud could not start the {peer}: {e.Message}", e);
        }
    }

    private static Task Start(string peer, Func<Task> start, CancellationToken cancellation) =>
        Start(peer, async () =>
        {
            await start().ConfigureAwait(false);
            return true;
        }, cancellation);

    private static Guests.GuestOptions RealtimeGuest(LocalCloudOptions options, RealtimeServer room, int index) => new()
    {
        Settings = new AppSettings
        {
            Server = "127.0.0.1",
            Port = room.Port,
            AppIdRealtime = options.AppId,
            FixedRegion = options.Region,
            // The room takes each user once; names may repeat.
            UserId = $"local-guest-{index + 1}",
        },
        RoomName = options.RoomName,
        Name = options.GuestNames.ElementAtOrDefault(index) ?? $"Guest {index + 1}",
    };

    private static async Task StopAsync(IReadOnlyList<CloudGuest> guests, Peers.MediaServer.MediaServer? media, RtmpIngest? ingest,
        RealtimeServer? room, BackendServer? backend, X509Certificate2 certificate)
    {
        await Task.WhenAll(guests.Select(g => g.StopAsync())).ConfigureAwait(false);
        await Stop("media server", media is null ? null : () => media.DisposeAsync().AsTask()).ConfigureAwait(false);
        await Stop("RTMP ingest", ingest is null ? null : () => Task.Run(ingest.Dispose)).ConfigureAwait(false);
        await Stop("realtime server", room is null ? null : () => room.DisposeAsync().AsTask()).ConfigureAwait(false);
        await Stop("backend", backend is null ? null : () => backend.DisposeAsync().AsTask()).ConfigureAwait(false);
        certificate.Dispose();
        EngineLog.Info("Local cloud: stopped.");
    }

    private static async Task Stop(string peer, Func<Task>? stop)
    {
        if (stop is null)
            return;
        try
        {
            await stop().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"Local cloud: the {peer} did not stop cleanly: {e.Message}");
        }
    }
}
