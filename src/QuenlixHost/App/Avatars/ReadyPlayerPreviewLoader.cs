using Platform.Network;
using Platform.Rendering;
using Platform.Runtime;
using Quenlix.Core.Logging;
using Quenlix.Core.Network;
using QuenlixHost.Network;
using QuenlixHost.Utilities;

namespace QuenlixHost.Avatars;

/// <summary>
/// Loads avatar portraits (a PNG of the avatar's head) from the avatar service's image endpoint. A portrait is
/// kept for the process while it is among the most recently used; a failed one is logged and leaves the
/// record's placeholder. Addresses come from guests, so the cache, the download's size and its time are bounded.
/// </summary>
public sealed class ReadyPlayerPreviewLoader : SceneSingleton<ReadyPlayerPreviewLoader>
{
    private const string PortraitRequest = ".png?blendShapes[mouthSmile]=0.7";

    /// <summary>Portraits kept; a room's guests fit many times over.</summary>
    internal const int MaxCachedPortraits = 64;

    /// <summary>A portrait is a small picture of a head: tens of kilobytes.</summary>
    internal const int MaxPortraitBytes = 2 * 1024 * 1024;

    /// <summary>Seconds of the engine's clock that a download may take.</summary>
    internal const double DownloadSeconds = 15;

    private static readonly PortraitCache avatarPreviewCache = new(MaxCachedPortraits);

    private HttpClient? http;

    /// <summary>The base address of the avatar service's image endpoint (a deployment setting).</summary>
    public string? imageEndpoint;

    /// <summary>The portrait of the avatar model at this address, or none when it cannot be had.</summary>
    public async Task<Texture2D?> GetAvatarPreview(string avatarUrl)
    {
        if (avatarPreviewCache.TryGet(avatarUrl, out var cached))
            return cached;
        var failure = "Failed to load avatar thumbnail for " + Printable(avatarUrl) + ": ";
        try
        {
            if (PortraitAddress(avatarUrl, out var address) is { } problem)
            {
                EngineLog.Error(failure + problem);
                return null;
            }
            http ??= HttpClientFactory.CreateHttpClient(Engine.Current is { } engine ? NetworkService.Of(engine.Services.Registry).Trust : TrustedAuthorities.None);
            using var cancel = new CancellationTokenSource();
            var download = DownloadAsync(http, address, cancel.Token);
            var deadline = Time.RealtimeSinceStartup + DownloadSeconds;
            while (!download.IsCompleted && Time.RealtimeSinceStartup < deadline)
                await Engine.NextFrameAsync();
            if (!download.IsCompleted)
                cancel.Cancel();
            byte[]? png;
            string? error;
            try
            {
                (png, error) = await download;
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                EngineLog.Error(failure + $"no portrait within {DownloadSeconds} s");
                return null;
            }
            if (error is not null)
            {
                EngineLog.Error(failure + error);
                return null;
            }
            var portrait = Texture2D.LoadImage(png!);
            avatarPreviewCache.Add(avatarUrl, portrait);
            return portrait;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, failure + e.Message);
            return null;
        }
    }

    /// <summary>The picture's bytes, or what is wrong with the answer.</summary>
    private static async Task<(byte[]? Png, string? Error)> DownloadAsync(HttpClient http, Uri address, CancellationToken cancel)
    {
        using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel);
        if (!response.IsSuccessStatusCode)
            return (null, $"{(int)response.StatusCode} {response.ReasonPhrase}");
        await using var body = await response.Content.ReadAsStreamAsync(cancel);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + read > MaxPortraitBytes)
                return (null, $"the portrait is larger than {MaxPortraitBytes / (1024 * 1024)} MiB");
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), null);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            http?.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// The endpoint + model id + the portrait request, where the model id is the address's last path piece
    /// cut before its first "."; it comes from a guest, so it is escaped to stay one piece of the path.
    /// Yields what is wrong, or none with the address.
    /// </summary>
    private string? PortraitAddress(string avatarUrl, out Uri address)
    {
        address = null!;
        var modelId = avatarUrl.Split('/')[^1].Split('.')[0];
        if (string.IsNullOrWhiteSpace(imageEndpoint))
            return "no avatar image endpoint is configured";
        if (modelId.Length == 0)
            return "the address names no avatar model";
        var endpoint = imageEndpoint.EndsWith('/') ? imageEndpoint : imageEndpoint + "/";
        return Uri.TryCreate(endpoint + Uri.EscapeDataString(modelId) + PortraitRequest, UriKind.Absolute, out address!)
            ? null
            : "the avatar image endpoint is not an absolute address";
    }

    /// <summary>A text from a guest, made safe for one log line.</summary>
    private static string Printable(string text) => new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
