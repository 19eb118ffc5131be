using Platform.Rendering;
using Platform.Testing;
using Vornholt.WebRTC;
using Vornholt.WebRTC.Audio;
using Vornholt.WebRTC.Video;

namespace Platform.WebRTC.Tests;

public class ConferenceBaseTests : IDisposable
{
    private readonly EngineTestHost engine = new();
    private readonly TestConference conference = new(new WebRTCConferenceServiceProfile { LocalAudioEnabled = true });
    private readonly List<string> events = new();

    public ConferenceBaseTests()
    {
        engine.Start();
        conference.ClientAdded += c => events.Add("added " + c.ConnectionId);
        conference.ClientUpdated += c => events.Add("updated " + c.ConnectionId);
        conference.ClientRemoved += c => events.Add("removed " + c.ConnectionId);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(1280, 720, false, 1.7777778f)]
    [InlineData(720, 1280, true, 0.5625f)]
    [InlineData(640, 640, false, 1f)]
    public void A_video_source_takes_its_shape_from_the_frame(int width, int height, bool portrait, float aspect)
    {
        var video = new PeerVideoSource();
        int changes = 0;
        video.SourceChanged += () => changes++;

        video.SetTrack(new Texture2D(width, height));

        Assert.Equal((width, height, portrait), (video.Width, video.Height, video.IsPortrait));
        Assert.Equal(aspect, video.AspectRatio, 6);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Connected_ends_connecting_and_not_connected_leaves_it()
    {
        conference.SetConnecting(true);
        conference.SetConnected(false);
        Assert.True(conference.IsConnecting);

        conference.SetConnected(true);
        Assert.False(conference.IsConnecting);
    }

    [Fact]
    public void Setting_a_local_track_to_the_same_value_changes_nothing()
    {
        conference.LocalAudioEnabled = false;
        conference.LocalAudioEnabled = false;
        conference.LocalVideoEnabled = true;

        Assert.Equal(1, conference.AudioTrackUpdates);
        Assert.Equal(0, conference.VideoTrackUpdates);
    }

    [Fact]
    public void Video_and_audio_before_their_client_are_kept_pending_and_dropped_with_it()
    {
        conference.Video("5", new Texture2D(4, 2));
        conference.Audio("5");
        conference.Audio("5");
        engine.Step();

        Assert.Equal(4, conference.PendingVideo("5")!.Width);
        Assert.Single(SceneAudio());

        conference.Add("5");
        conference.Remove("5");
        engine.Step();

        Assert.Null(conference.PendingVideo("5"));
        Assert.Empty(SceneAudio());
        Assert.Equal(["added 5", "removed 5"], events);
    }

    [Fact]
    public void Media_of_a_known_client_goes_to_it_and_a_live_audio_player_is_kept()
    {
        var client = conference.Add("3");
        conference.Video("3", new Texture2D(8, 8));
        var video = client.Video!;
        conference.Video("3", new Texture2D(16, 8));
        conference.Audio("3");
        var audio = client.Audio;
        conference.Audio("3");

        Assert.Same(video, client.Video);
        Assert.Equal(16, video.Width);
        Assert.Same(audio, client.Audio);
        Assert.True(client.IsAudioEnabled && client.IsVideoEnabled);
        client.IsVideoEnabled = false;
        Assert.False(client.IsVideoEnabled);
    }

    [Fact]
    public void Clients_are_unique_by_id_and_unknown_ids_raise_nothing()
    {
        conference.Add("1");
        Assert.Throws<InvalidOperationException>(() => conference.Add("1"));
        conference.Update("1");
        conference.Update("9");
        conference.Remove("9");

        Assert.Equal(["added 1", "updated 1"], events);
        Assert.False(conference.TryGet("  ", out _));
        Assert.False(conference.TryGet("9", out _));
        Assert.True(conference.TryGet("1", out var found) && found!.ConnectionId == "1");
    }

    [Fact]
    public void Disconnect_drops_every_client_and_pending_source_without_removal_events()
    {
        foreach (var id in new[] { "1", "2", "3" })
            conference.Add(id);
        conference.Audio("4");
        conference.Video("4", new Texture2D(2, 2));
        conference.SetConnected(true);

        conference.Disconnect();
        engine.Step();

        Assert.Equal(0, conference.ClientCount);
        Assert.Null(conference.PendingVideo("4"));
        Assert.Empty(SceneAudio());
        Assert.False(conference.IsConnected);
        Assert.DoesNotContain(events, e => e.StartsWith("removed"));
    }

    [Fact]
    public void Spatial_audio_is_fully_3D_and_plain_audio_2D()
    {
        var audio = new Platform.Scenes.SceneNode("a").AddComponent<PeerAudioSource>();
        Assert.Equal((false, 0f), (audio.Spatialize, audio.SpatialBlend));

        audio.IsSpatial = true;

        Assert.Equal((true, true, 1f), (audio.Spatialize, audio.SpatializePostEffects, audio.SpatialBlend));
    }

    [Fact]
    public void An_ice_server_stores_absent_credentials_as_empty()
    {
        var server = new IceServerInfo(["turn:relay.example:3478"], null, null);

        Assert.Equal(("", ""), (server.Username, server.Password));
        Assert.Equal(["turn:relay.example:3478"], server.Urls);
    }

    private static IReadOnlyList<PeerAudioSource> SceneAudio() => Platform.Scenes.SceneComponent.FindObjectsOfType<PeerAudioSource>();

    private sealed class TestConference(WebRTCConferenceServiceProfile profile) : BaseWebRTCConferenceService<WebRTCClient>(profile)
    {
        public int AudioTrackUpdates { get; private set; }

        public int VideoTrackUpdates { get; private set; }

        public int ClientCount => Clients.Count;

        public override Task<bool> ConnectAsync(IReadOnlyList<IceServerInfo> iceServers) => Task.FromResult(false);

        public override Task<bool> ReconnectAsync() => Task.FromResult(false);

        public void SetConnecting(bool value) => IsConnecting = value;

        public void SetConnected(bool value) => IsConnected = value;

        public WebRTCClient Add(string id) => CreateClient(id);

        public void Update(string id) => UpdateClient(id);

        public void Remove(string id) => RemoveClient(id);

        public bool TryGet(string id, out WebRTCClient? client) => TryGetByConnectionId(id, out client);

        public void Video(string id, Texture2D texture) => OnVideoReceived(id, texture);

        public void Audio(string id) => OnAudioReceived(id);

        public PeerVideoSource? PendingVideo(string id) => PendingVideoSources.GetValueOrDefault(id);

        protected override void UpdateLocalAudioTrack() => AudioTrackUpdates++;

        protected override void UpdateLocalVideoTrack() => VideoTrackUpdates++;
    }
}
