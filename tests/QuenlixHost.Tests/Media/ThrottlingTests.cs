using Quenlix.Core.Guests;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Media;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ThrottlingTests
{
    [Theory]
    [InlineData(true, 8, 0, 2, 8)]
    [InlineData(false, 2, 8, 8, 0)]
    [InlineData(true, 2, 0, null, 0)]
    [InlineData(false, 2, 0, null, 0)]
    [InlineData(true, 10, 8, 2, 10)]
    [InlineData(false, 5, 8, null, 8)]
    [InlineData(false, 2, 2, null, 2)]
    public void The_bit_rate_drops_to_the_minimum_while_lowered_and_the_saved_one_comes_back_once(
        bool lower, int bitrate, int saved, int? set, int savedAfter)
    {
        Assert.Equal((set, savedAfter), BitrateThrottler.Check(lower, bitrate, saved));
    }

    [Theory]
    [InlineData(11, 0, true)]
    [InlineData(10, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(10, 0, false)]
    [InlineData(0, 0, false)]
    public void Many_guests_or_any_vr_guest_call_for_the_lower_frame_rate(int webGuests, int vrGuests, bool throttle)
    {
        var guests = Enumerable.Repeat(GuestType.Web, webGuests).Concat(Enumerable.Repeat(GuestType.VR, vrGuests)).ToList();

        Assert.Equal(throttle, FrameRateThrottler.NeedsThrottling(guests));
    }

    [Fact]
    public void Pausing_the_video_lowers_the_bit_rate_and_unpausing_restores_it_once()
    {
        var plugin = new FakeCameraPlugin { Bitrate = 8 };
        using var scene = new CameraTestScene(plugin);
        scene.Add<BitrateThrottler>();
        scene.Controller.IsActive = true;

        plugin.VideoPaused = true;
        scene.Host.Step();
        Assert.Equal(2, plugin.Bitrate);
        plugin.VideoPaused = false;
        scene.Host.Step();
        Assert.Equal(8, plugin.Bitrate);
        plugin.Bitrate = 2;
        scene.Host.Step(3);

        Assert.Equal(2, plugin.Bitrate);
    }

    [Fact]
    public void The_frame_rate_follows_the_guests_at_once_and_every_two_seconds_and_is_logged()
    {
        var plugin = new FakeCameraPlugin { FrameRate = 30 };
        using var scene = new CameraTestScene(plugin);
        scene.Controller.IsActive = true;
        scene.Controller.Settings.FrameRate = 15;

        FrameRateThrottler.UpdateFrameRate(Enumerable.Repeat(GuestType.Web, 11).ToList());
        Assert.Equal(10, plugin.FrameRate);
        scene.Add<FrameRateThrottler>();
        Assert.Equal(15, plugin.FrameRate);
        plugin.FrameRate = 30;
        scene.Host.RunFor(1.9);
        Assert.Equal(30, plugin.FrameRate);
        scene.Host.RunFor(0.2);

        Assert.Equal(15, plugin.FrameRate);
        Assert.Contains("FrameRateThrottler: Changed fps to 10", scene.Host.Log.Select(l => l.Message));
    }

    [Fact]
    public void An_inactive_camera_is_left_alone()
    {
        var plugin = new FakeCameraPlugin { Bitrate = 8, FrameRate = 30, VideoPaused = true };
        using var scene = new CameraTestScene(plugin);
        scene.Add<BitrateThrottler>();
        scene.Add<FrameRateThrottler>();

        scene.Host.RunFor(3);

        Assert.Equal((8, 30), (plugin.Bitrate, plugin.FrameRate));
    }
}
