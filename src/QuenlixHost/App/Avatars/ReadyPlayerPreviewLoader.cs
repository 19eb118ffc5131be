using Platform.Rendering;
using Quenlix.Core.Logging;
using QuenlixHost.Network;
using QuenlixHost.Utilities;

namespace QuenlixHost.Avatars;

/// <summary>
/// Loads avatar portraits (a PNG of the avatar's head) from the avatar service's image endpoint. Each
/// portrait is fetched once per process; a failed one is logged and leaves the record's placeholder.
/// </summary>
public sealed class ReadyPlayerPreviewLoader : SceneSingleton<ReadyPlayerPreviewLoader>
{
    private const string PortraitRequest = ".png?blendShapes[mouthSmile]=0.7";

    private static readonly Dictionary<string, Texture2D> avatarPreviewCache = new();

    private HttpClient? http;

    /// <summary>The base address of the avatar service's image endpoint (a deployment setting).</summary>
    public string? imageEndpoint;

    /// <summary>The portrait of the avatar model at this address, or none when it cannot be had.</summary>
    public async Task<Texture2D?> GetAvatarPreview(string avatarUrl)
    {
        if (avatarPreviewCache.TryGetValue(avatarUrl, out var cached))
            return cached;
        var failure = "Failed to load avatar thumbnail for " + Printable(avatarUrl) + ": ";
        try
        {
            if (PortraitAddress(avatarUrl, out var address) is { } problem)
            {
                EngineLog.Error(failure + problem);
                return null;
            }
            http ??= HttpClientFactory.CreateHttpClient();
            using var response = await http.GetAsync(address);
            if (!response.IsSuccessStatusCode)
            {
                EngineLog.Error(failure + $"{(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }
            var portrait = Texture2D.LoadImage(await response.Content.ReadAsByteArrayAsync());
            avatarPreviewCache[avatarUrl] = portrait;
            return portrait;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, failure + e.Message);
            return null;
        }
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
