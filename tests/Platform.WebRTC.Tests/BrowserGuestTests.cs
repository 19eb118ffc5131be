/*
 * Runs a real call between a host in the engine and a browser guest through a local media server,
 * and checks that video reaches the host and audio reaches the browser. The codec is then read
 * from the browser's own figures.
 */
using Peers.MediaServer;
using Platform.Testing;

namespace Platform.WebRTC.Tests;

public class BrowserGuestTests
{
    private const string Room = "workspace-1";

    [Theory]
    [InlineData("VP8", false, "video/VP8")]
    [InlineData("H264", false, "video/VP8")]
    [InlineData("H264", true, "video/H264")]
    public async Task A_browser_guest_is_seen_and_hears_the_host(string prefer, bool only, string codec)
    {
        await using var server = await MediaServer.StartAsync();
        using var engine = new EngineTestHost().Start();
        using var host = new HostCall(engine, server.Url, Room);
        // The host must be in the room before the browser joins.
        host.RunUntil(() => server.HasHost(Room), "the host listening");
        using var browser = BrowserGuest.Start(server, Room, [prefer], only);

        try
        {
            host.RunUntil(() => host.Frames.Values.Any(n => n >= 5), "frames from the browser", 30);
            host.RunUntil(() => browser.Number("audio-bytes") > 0, "the host's audio at the browser");
            // Preferring H264 still ends in VP8; H264 is used when the browser offers nothing
            // else.
            Assert.Equal(codec, browser.Value("video-codec"));
        }
        catch (Exception) 
        {
            // The log is read here because the browser is disposed on leaving the method.
            Console.WriteLine(browser.ReadLog());
            throw;
        }
    }
}
