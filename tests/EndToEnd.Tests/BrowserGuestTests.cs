using System.Text.Json;
using System.Text.Json.Nodes;
using Peers.LocalCloud;
using Peers.MediaServer;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Quenlix.Services.WebRTC.MediaConfig;
using QuenlixHost.Local;

namespace EndToEnd.Tests;

/// <summary>
/// Headless chromium as a guest of the mock road's conference, through the media server's guest page, with
/// its fake camera and microphone: its video shows in the host's participant tile and the host's audio
/// reaches it, whichever video codec it offers first.
/// </summary>
public sealed class BrowserGuestTests : IDisposable
{
    private const string Workspace = "mock-workspace";

    private readonly HostRun run = new();
    private LocalRoad? peers;

    public void Dispose()
    {
        run.Dispose();
        peers?.Dispose();
    }

    // A microphone whose first sound comes two seconds after it starts: the host answers before it knows
    // the sound's format.
    private const string LateMicrophone =
        "audiotestsrc is-live=true wave=silence ! queue max-size-buffers=0 max-size-bytes=0 max-size-time=0 min-threshold-time=2000000000";

    // The host decodes VP8 and H264 and prefers VP8: an offer with H264 first still gets VP8.
    [Theory]
    [InlineData("VP8", false, "video/VP8", false)]
    [InlineData("H264", false, "video/VP8", false)]
    [InlineData("H264", true, "video/H264", false)]
    [InlineData("VP8", false, "video/VP8", true)]
    public void A_browser_guest_shows_in_a_tile_and_hears_the_host(string preferred, bool only, string codec, bool lateMicrophone)
    {
        var cloud = Start(lateMicrophone ? LateMicrophone : null);
        using var browser = BrowserGuest.Start(cloud.Media, Workspace, [preferred], only);
        try
        {
            Until(() => Tile() is { Texture: not null }, "the browser's video in a tile");
            var texture = Tile()!.Texture!;
            Assert.Equal((640, 360), (texture.Width, texture.Height));
            var first = texture.Pixels.ToArray();
            // The first frame may still be a plain one: wait for the picture.
            Until(() => Colours(Tile()!.Texture!) >= 2, "two colours, each on at least 1 % of the tile");
            Until(() => !Tile()!.Texture!.Pixels.SequenceEqual(first), "the tile's picture moving");
            Until(() => browser.Number("audio-bytes") > 0, "the host's audio at the browser");
            Assert.Equal(codec, browser.Value("video-codec"));
        }
        catch (Exception e) when (e is TimeoutException or Xunit.Sdk.XunitException)
        {
            throw new InvalidOperationException(e.Message + "\nChromium:\n" + browser.ReadLog(), e);
        }
    }

    /// <summary>Starts the mock road whose host call uses this microphone, or the one found at start.</summary>
    private LocalCloud Start(string? microphone)
    {
        peers = LocalRoad.Start(guestCount: 0);
        run.Start(peers, adjust: profile =>
        {
            if (microphone is null)
                return;
            var media = profile.Services.SelectMany(s => s.Modules)
                .Single(m => m.Type.StartsWith(typeof(MediaConfigProvider).FullName + ",", StringComparison.Ordinal));
            var settings = media.Profile is { } given ? JsonNode.Parse(given.GetRawText())!.AsObject() : new JsonObject();
            settings["audioInput"] = microphone;
            media.Profile = JsonSerializer.SerializeToElement(settings);
        });
        Until(() => peers.Cloud.Media.HasHost(Workspace), "the host in the conference");
        return peers.Cloud;
    }

    // Chromium's fake camera: a light shape moving on a green ground, so two colours; a blank or plain frame
    // has one. Colours on only a few samples are the shape's soft edges, not part of the picture.
    private static int Colours(Texture2D texture)
    {
        var samples = new Dictionary<int, int>();
        int count = 0;
        for (int i = 0; i < texture.Pixels.Length; i += 4 * 97, count++)
        {
            int colour = texture.Pixels[i] / 32 << 6 | texture.Pixels[i + 1] / 32 << 3 | texture.Pixels[i + 2] / 32;
            samples[colour] = samples.GetValueOrDefault(colour) + 1;
        }
        return samples.Values.Count(n => n * 100 >= count);
    }

    private RawImage? Tile() =>
        run.Host.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootNodes).SelectMany(Descendants)
            .FirstOrDefault(n => n.Name.StartsWith("Participant ", StringComparison.Ordinal) && n.ActiveInHierarchy)
            ?.Find("Video")?.GetComponent<RawImage>();

    private static IEnumerable<SceneNode> Descendants(SceneNode node) => node.Children.SelectMany(Descendants).Prepend(node);

    private void Until(Func<bool> condition, string what) => run.Until(condition, what: what);
}
