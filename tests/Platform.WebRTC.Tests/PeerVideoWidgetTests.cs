using System.Numerics;
using Platform.Rendering;
using Platform.Testing;
using Platform.UI;
using Vornholt.WebRTC;
using Vornholt.WebRTC.Video;
using Vornholt.WebRTC.Video.UI;

namespace Platform.WebRTC.Tests;

public class PeerVideoWidgetTests
{
    [Fact]
    public void The_widget_shows_its_clients_frames_at_their_shape_and_follows_a_video_only_once_bound_to_it()
    {
        using var screen = new ScreenTestHost();
        UIPeerVideoSource widget = null!;
        screen.Load(_ =>
        {
            var canvas = RectTransform.Create("Canvas", null);
            canvas.Node.AddComponent<Canvas>();
            var frame = RectTransform.Create("Frame", canvas);
            frame.AnchorMin = frame.AnchorMax = frame.Pivot = new Vector2(0.5f, 0.5f);
            frame.SizeDelta = new Vector2(400, 400);
            var video = RectTransform.Create("Video", frame);
            video.Node.AddComponent<RawImage>();
            video.Node.AddComponent<AspectRatioFitter>();
            widget = video.Node.AddComponent<UIPeerVideoSource>();
        });
        var image = screen.Get<RawImage>("Canvas/Frame/Video");
        var first = new WebRTCClient("1") { Video = new PeerVideoSource() };
        var late = new WebRTCClient("2");

        widget.Client = first;
        var landscape = new Texture2D(1280, 720);
        first.Video.SetTrack(landscape);
        screen.Step();

        Assert.Same(landscape, image.Texture);
        Assert.Equal(new Vector2(400, 225), screen.RectOf("Canvas/Frame/Video").Size);

        widget.Client = late;
        late.Video = new PeerVideoSource();
        late.Video.SetTrack(new Texture2D(720, 1280));
        first.Video.SetTrack(new Texture2D(64, 64));
        screen.Step();
        Assert.Same(landscape, image.Texture);

        widget.Client = first;
        widget.Client = late;
        screen.Step();
        Assert.Equal(720, image.Texture!.Width);
        Assert.Equal(new Vector2(225, 400), screen.RectOf("Canvas/Frame/Video").Size);
    }
}
