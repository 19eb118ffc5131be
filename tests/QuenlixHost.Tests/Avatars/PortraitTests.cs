/*
 * Checks how avatar portraits are requested, bounded, cached and handed to avatar records. The
 * constructor starts a loopback image server, loads a scene holding the preview loader and points
 * the loader at that server. Tests then either call GetAvatarPreview directly or set AvatarUrl on
 * a record, and compare the request targets the server saw, the texture and the logged errors.
 * Addresses carry a fresh GUID per test instance, because the portrait cache outlives a single
 * test.
 */
using Platform.Realtime;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Testing;
using QuenlixHost.Avatars;
using QuenlixHost.Tests.Photon;

namespace QuenlixHost.Tests.Avatars;

public sealed class PortraitTests : IDisposable
{
    private const string Portrait = "/portraits/6543abc.png?blendShapes[mouthSmile]=0.7";

    private static readonly Texture2D Picture = MakePicture();

    private readonly PortraitServer server;
    private readonly EngineTestHost host;
    private readonly ReadyPlayerPreviewLoader loader;

    // Portraits are cached per address for the process, and only this class asks for them: each test asks for addresses of its own.
    private readonly string models = $"https://models.example/{Guid.NewGuid():N}/";

    /// <summary>
    /// The server's port is picked at start, so the endpoint can be set on the loader only after
    /// the server runs and the scene load has created the loader. Constructors can't await, hence
    /// the blocking wait for the server.
    /// </summary>
    public PortraitTests()
    {
        var png = Picture.EncodeToPng();
        var portraits = new Dictionary<string, byte[]> { [Portrait] = png };
        // The inclusive bound serves one portrait more than the cache holds, m0 up to m followed
        // by MaxCachedPortraits, so the cache test can force one out.
        for (int i = 0; i <= ReadyPlayerPreviewLoader.MaxCachedPortraits; i++)
            portraits[Target($"m{i}")] = png;
        // Each row of Oversized gets a body of its size here, so a new row needs no further setup.
        foreach (var size in Oversized.Select(row => (int)row[0]))
            portraits[Target($"size{size}")] = new byte[size];
        server = PortraitServer.StartAsync(portraits, new HashSet<string> { Target("stalled") }).GetAwaiter().GetResult();
        host = new EngineTestHost();
        host.Engine.Scenes.Register(1, new SceneDefinition("Portraits", _ => new SceneNode("Avatar Previews").AddComponent<ReadyPlayerPreviewLoader>()));
        host.RunUntil(host.Engine.Scenes.LoadSceneAsync(1).Task);
        loader = ReadyPlayerPreviewLoader.Instance!;
        loader.imageEndpoint = server.Endpoint;
    }

    public void Dispose()
    {
        host.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static Texture2D MakePicture()
    {
        var picture = new Texture2D(4, 2);
        // The coloured pixel lies off centre in the 4 by 2 picture, so a flipped or blank decode
        // would fail the pixel comparison.
        picture.SetPixel(1, 1, new Color32(200, 10, 30));
        return picture;
    }

    /// <summary>
    /// The raw request target as the server receives it, brackets unescaped. It must match the
    /// loader's request exactly, or the server answers 404.
    /// </summary>
    private static string Target(string modelId) => $"/portraits/{modelId}.png?blendShapes[mouthSmile]=0.7";

    private static ZenqaAvatar NewRecord() => new(new RealtimeClient().LocalPlayer);

    private void Until(Func<bool> condition) => LoopbackSession.Until(host, condition);

    /// <summary>A while of real time, for checks that nothing more is requested.</summary>
    private void Settle() => host.RunUntil(Task.Delay(200));

    [Fact]
    public void The_portrait_of_an_address_s_model_is_fetched_once_and_served_from_the_cache_after()
    {
        var address = models + "6543abc.glb";

        var first = host.RunUntil(loader.GetAvatarPreview(address));
        var second = host.RunUntil(loader.GetAvatarPreview(address));

        Assert.Equal([Portrait], server.Targets);
        Assert.Equal(Picture.Pixels, first!.Pixels);
        Assert.Same(first, second);
    }

    /// <summary>
    /// Escaping applies to the id as given: the percent sign of %2E becomes %25, giving %252E, so
    /// one decoding yields the text %2E again and no dot or slash. The id ends at the first dot, so
    /// x.y.glb asks for x.
    /// </summary>
    [Theory]
    [InlineData("a b?c#d.glb", "/portraits/a%20b%3Fc%23d.png?blendShapes[mouthSmile]=0.7")]
    [InlineData("%2E%2E%2Fadmin.glb", "/portraits/%252E%252E%252Fadmin.png?blendShapes[mouthSmile]=0.7")]
    [InlineData("x.y.glb", "/portraits/x.png?blendShapes[mouthSmile]=0.7")]
    public void A_model_id_from_a_guest_stays_one_escaped_piece_of_the_request_path(string lastPiece, string expectedTarget)
    {
        // The server has no portrait for these ids and answers 404, hence the null; what counts is
        // the target it recorded.
        Assert.Null(host.RunUntil(loader.GetAvatarPreview(models + lastPiece)));

        Assert.Equal([expectedTarget], server.Targets);
    }

    [Fact]
    public void A_failed_portrait_leaves_the_placeholder_and_is_logged_once_with_its_cause()
    {
        var record = NewRecord();
        var address = models + "missing.glb";

        record.AvatarUrl = address;
        Until(() => host.Errors.Any());
        // Keeps frames running after the first error, so that a retry or a second log line would
        // show up in the comparison below.
        Settle();

        Assert.Null(record.Thumbnail);
        Assert.False(record.ThumbnailAvailable);
        Assert.Equal([$"Failed to load avatar thumbnail for {address}: 404 Not Found"], host.Errors);
    }

    [Fact]
    public void Without_a_configured_endpoint_or_model_id_nothing_is_requested_and_the_cause_is_logged()
    {
        // Nothing stands before the extension, so the model id is empty. This call comes while the
        // endpoint is still set, which keeps the two causes apart.
        Assert.Null(host.RunUntil(loader.GetAvatarPreview(models + ".glb")));
        loader.imageEndpoint = null;
        Assert.Null(host.RunUntil(loader.GetAvatarPreview(models + "6543abc.glb")));

        Assert.Empty(server.Targets);
        Assert.Equal(
            [$"Failed to load avatar thumbnail for {models}.glb: the address names no avatar model",
             $"Failed to load avatar thumbnail for {models}6543abc.glb: no avatar image endpoint is configured"],
            host.Errors);
    }

    [Fact]
    public void Only_a_new_glb_address_is_taken_and_loads_its_portrait_and_a_second_record_gets_the_cached_one()
    {
        var record = NewRecord();
        var address = models + "6543abc.glb";

        record.AvatarUrl = address;
        record.AvatarUrl = address;
        // Neither the repeated address nor the .vrm one may start a request or replace the stored
        // address.
        record.AvatarUrl = models + "6543abc.vrm";
        Until(() => record.Thumbnail is not null);
        var other = NewRecord();
        other.AvatarUrl = address;
        Settle();

        Assert.Equal(address, record.AvatarUrl);
        Assert.Equal(Picture.Pixels, record.Thumbnail?.Pixels);
        // Both records hold the same texture object, so changing its pixels through one record
        // would show in the other.
        Assert.Same(record.Thumbnail, other.Thumbnail);
        Assert.Equal([Portrait], server.Targets);
    }

    /// <summary>
    /// The rows sit on both sides of the bound: one byte more is refused for its size, while
    /// exactly the bound passes the size check and fails later, at decoding.
    /// </summary>
    public static TheoryData<int, string> Oversized => new()
    {
        { ReadyPlayerPreviewLoader.MaxPortraitBytes + 1, "the portrait is larger than 2 MiB" },
        { 4 * ReadyPlayerPreviewLoader.MaxPortraitBytes, "the portrait is larger than 2 MiB" },
        // At the bound the body is taken; these bytes are then no picture.
        { ReadyPlayerPreviewLoader.MaxPortraitBytes, "The picture cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_portrait_body_past_the_size_bound_is_refused_and_nothing_is_cached(int size, string cause)
    {
        var address = models + $"size{size}.glb";

        Assert.Null(host.RunUntil(loader.GetAvatarPreview(address)));
        // A failure isn't remembered, so the second call asks the server again: two targets and
        // two errors for one address.
        Assert.Null(host.RunUntil(loader.GetAvatarPreview(address)));

        Assert.Equal([Target($"size{size}"), Target($"size{size}")], server.Targets);
        Assert.All(host.Errors, e => Assert.StartsWith($"Failed to load avatar thumbnail for {address}: {cause}", e));
        Assert.Equal(2, host.Errors.Count());
    }

    [Fact]
    public void A_portrait_whose_body_stalls_is_given_up_at_the_download_bound_of_the_engine_clock()
    {
        var address = models + "stalled.glb";

        var portrait = loader.GetAvatarPreview(address);
        // The request must have arrived before the clock is moved, so that the time runs out on
        // the stalled body and not on reaching the server.
        Until(() => server.Targets.Count == 1);
        // With a bound of 15 s, the download is still pending after 14 s and ends with the one
        // second that follows.
        host.RunFor(ReadyPlayerPreviewLoader.DownloadSeconds - 1);
        Assert.False(portrait.IsCompleted);
        host.RunFor(1);

        Assert.Null(host.RunUntil(portrait));
        Assert.Equal([$"Failed to load avatar thumbnail for {address}: no portrait within 15 s"], host.Errors);
    }

    [Fact]
    public void The_cache_keeps_the_most_recently_used_portraits_and_lets_the_least_recently_used_go()
    {
        string Address(int i) => models + $"m{i}.glb";
        for (int i = 0; i < ReadyPlayerPreviewLoader.MaxCachedPortraits; i++)
            Assert.NotNull(host.RunUntil(loader.GetAvatarPreview(Address(i))));
        // Asking for m0 again makes it the most recently used, which leaves m1 as the oldest
        // entry.
        var first = host.RunUntil(loader.GetAvatarPreview(Address(0)));

        // This is one portrait more than the cache holds, so m1 has to go. The unchanged request
        // count below shows that m0 stayed.
        host.RunUntil(loader.GetAvatarPreview(Address(ReadyPlayerPreviewLoader.MaxCachedPortraits)));
        var requested = server.Targets.Count;
        Assert.Same(first, host.RunUntil(loader.GetAvatarPreview(Address(0))));
        Assert.Equal(requested, server.Targets.Count);
        Assert.NotNull(host.RunUntil(loader.GetAvatarPreview(Address(1))));

        // The filling takes MaxCachedPortraits requests, the extra portrait one and the return of
        // m1 one more; both later calls for m0 come from the cache.
        Assert.Equal(ReadyPlayerPreviewLoader.MaxCachedPortraits + 2, server.Targets.Count);
        Assert.Equal(Target("m1"), server.Targets[^1]);
        Assert.Empty(host.Errors);
    }
}
