using Peers.MediaServer;
using Platform.Rendering;
using Platform.Testing;
using Platform.WebRTC.Calls;
using Platform.WebRTC.Media;

namespace Platform.WebRTC.Tests;

public class ConferenceCallTests
{
    private const string Room = "workspace-1";

    [Fact]
    public async Task The_host_sees_and_hears_two_guests_controls_mute_and_volume_and_dispose_stops_every_pipeline()
    {
        await using var server = await MediaServer.StartAsync();
        using var engine = new EngineTestHost().Start();
        using var host = new HostCall(engine, server.Url, Room);
        var low = server.AddGuest(Room, new GuestOptions { ToneFrequency = 440 });
        var high = server.AddGuest(Room, new GuestOptions { ToneFrequency = 880, Width = 640, Height = 360 });

        host.RunUntil(() => host.FramesOf(low.Id) >= 5 && host.FramesOf(high.Id) >= 5, "frames from both guests");
        Assert.True(host.Has(CallEventType.WaitForIncomingCall));
        Assert.True(host.Accepted(low.Id) && host.Accepted(high.Id));
        Assert.Equal((640, 360), (host.Textures[high.Id].Width, host.Textures[high.Id].Height));
        var before = host.Textures[low.Id].Pixels.ToArray();
        int countBefore = host.FramesOf(low.Id);
        host.RunUntil(() => host.FramesOf(low.Id) >= countBefore + 10, "frame counts rising");
        foreach (var texture in host.Textures.Values)
            AssertShowsPicture(texture);
        Assert.NotEqual(before, host.Textures[low.Id].Pixels);

        host.RunUntil(() => Heard(host, low) && Heard(host, high), "audio of both guests");
        host.RunUntil(() => low.HostAudioLevel > -30 && high.HostAudioLevel > -30, "the host's microphone at the guests");

        host.Call.SetMute(true);
        Assert.True(host.Call.IsMute());
        host.RunUntil(() => low.HostAudioLevel < -80 && high.HostAudioLevel < -80, "silence from the muted host");
        host.Call.SetMute(false);
        host.RunUntil(() => low.HostAudioLevel > -30, "the unmuted host");

        host.Call.SetVolume(0, low.Id);
        host.RunUntil(() => host.Call.GetAudioLevel(low.Id) < -80, "the silenced guest");
        Assert.True(Heard(host, high));
        host.Call.SetVolume(1, low.Id);
        host.RunUntil(() => Heard(host, low), "the guest at full volume again");

        Assert.Equal(4, GstRuntime.LivePipelines);
        host.Dispose();
        Assert.Equal(2, GstRuntime.LivePipelines);
        engine.RunUntil(server.DisposeAsync().AsTask());
        Assert.Equal(0, GstRuntime.LivePipelines);
    }

    [Fact]
    public async Task A_guest_with_broken_media_ends_alone_after_its_restarts_and_a_leaving_guest_ends_its_connection()
    {
        await using var server = await MediaServer.StartAsync();
        using var engine = new EngineTestHost().Start();
        using var host = new HostCall(engine, server.Url, Room);
        var good = server.AddGuest(Room);
        var broken = server.AddGuest(Room, new GuestOptions { BrokenMedia = true });

        host.RunUntil(() => host.Ended(broken.Id), "the broken guest's connection to end");
        Assert.Equal(3, broken.Offers);
        Assert.False(host.Accepted(broken.Id));
        int frames = host.FramesOf(good.Id);
        host.RunUntil(() => host.FramesOf(good.Id) > frames + 10, "the other guest's video going on");
        Assert.False(host.Has(CallEventType.ListeningFailed) || host.Has(CallEventType.ConnectionFailed));

        engine.RunUntil(good.LeaveAsync());
        host.RunUntil(() => host.Ended(good.Id), "the leaving guest's connection to end");
        host.RunUntil(() => GstRuntime.LivePipelines == 0, "every pipeline to stop", 5);
        var late = server.AddGuest(Room);
        host.RunUntil(() => host.FramesOf(late.Id) > 0, "a later guest's video");
    }

    private static bool Heard(HostCall host, SimulatedGuest guest) => host.Call.GetAudioLevel(guest.Id) > -30;

    // The guests' moving colour bars: pure yellow, cyan and magenta must all be there.
    private static void AssertShowsPicture(Texture2D texture)
    {
        bool yellow = false, cyan = false, magenta = false;
        for (int i = 0; i < texture.Pixels.Length; i += 4)
        {
            bool r = texture.Pixels[i] > 150, g = texture.Pixels[i + 1] > 150, b = texture.Pixels[i + 2] > 150;
            bool rOff = texture.Pixels[i] < 40, gOff = texture.Pixels[i + 1] < 40, bOff = texture.Pixels[i + 2] < 40;
            yellow |= r && g && bOff;
            cyan |= rOff && g && b;
            magenta |= r && gOff && b;
        }
        Assert.True(yellow && cyan && magenta, $"yellow {yellow}, cyan {cyan}, magenta {magenta}");
    }
}
