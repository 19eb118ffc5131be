/*
 * Checks the pieces of the desktop camera that need no running stream: the yaw and mask geometry,
 * the ingest address check, the hiding of stream keys, the test pattern and the repeater
 * benchmark. The first four are static calls compared with worked values. The benchmark runs in
 * the background against local servers started by the test, which polls IsCompleted up to a
 * deadline before it reads the results.
 */
using System.Net;
using System.Net.Sockets;
using Peers.RoomServer;
using Platform.Desktop.Devices.Camera;
using Platform.Rendering;
using Quenlix.Core.Network;

namespace Platform.Desktop.Tests.Camera;

public sealed class DesktopCameraPartsTests
{
    /// <summary>
    /// Yaw wraps into one turn (450 acts as 90, -90 as 270) and the field of view is clamped to 0
    /// to 360. For yaw 45, field 90 and width 720, the shift is 45/360 of 720 = 90 and the mask is
    /// 180 wide; the old edges meet at 720 - 90 = 630, so the mask starts at 630 - 90 = 540.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 360, 0, 0)]
    [InlineData(90f, 0, 360, 90, 270)]
    [InlineData(-90f, 0, 360, 270, 90)]
    [InlineData(450f, 0, 360, 90, 270)]
    [InlineData(0f, 60, 360, 0, 330)]
    [InlineData(90f, 60, 360, 90, 240)]
    [InlineData(330f, 60, 360, 330, 0)]
    [InlineData(0f, 400, 360, 0, 180)]
    [InlineData(45f, 90, 720, 90, 540)]
    public void The_yaw_shifts_the_picture_and_the_mask_stays_centred_on_the_back(
        float yaw, int fieldOfView, int width, int shift, int maskX)
    {
        var (actualShift, actualMaskX, maskWidth) = StreamPipeline.Geometry(width, yaw, fieldOfView);

        Assert.Equal((shift, maskX), (actualShift, actualMaskX));
        Assert.Equal((int)Math.Round(Math.Clamp(fieldOfView, 0, 360) / 360.0 * width), maskWidth);
        // The middle of the mask is where the picture's left and right edges now meet.
        if (maskWidth > 0)
            Assert.Equal((width - shift) % width, (actualMaskX + maskWidth / 2) % width);
    }

    [Theory]
    [InlineData("rtmp://127.0.0.1:1935/live/key", null)]
    [InlineData("rtmps://ingest.test/app/key", null)]
    [InlineData(null, "No ingest address is set.")]
    [InlineData("  ", "No ingest address is set.")]
    [InlineData("https://ingest.test/live/key", "The ingest address is not an RTMP address.")]
    [InlineData("not an address", "The ingest address is not an RTMP address.")]
    [InlineData("rtmp://ingest.test/live", "The ingest address needs an application and a stream key.")]
    public void Only_rtmp_addresses_with_an_application_and_a_key_are_streamed_to(string? url, string? refusal)
    {
        Assert.Equal(refusal, DesktopLiveStreamingService.CheckIngestUrl(url));
    }

    /// <summary>
    /// The key is hidden only where it stands as a whole word: with the key Abc, AbcD and xAbc are
    /// kept. With the key 1, the 1 of "after 1 s" goes as well, while the digits of the host and
    /// port stay.
    /// </summary>
    [Theory]
    [InlineData("rtmp://ingest.test/live/s3cr3t", "Could not connect to {url}; stream s3cr3t refused",
        "Could not connect to rtmp://ingest.test/live/<stream key>; stream <stream key> refused")]
    // A short key is the address's last segment only, never a piece of a host, a port or a number.
    [InlineData("rtmp://127.0.0.1:1935/live/1", "Could not connect to 127.0.0.1:1935 (stream 1)",
        "Could not connect to 127.0.0.1:1935 (stream <stream key>)")]
    [InlineData("rtmp://127.0.0.1:1935/live/1", "{url} failed after 1 s.", "rtmp://127.0.0.1:1935/live/<stream key> failed after <stream key> s.")]
    // A percent-encoded key is found as written and decoded.
    [InlineData("rtmp://ingest.test/live/%41bc", "Publishing 'Abc' to {url} was refused",
        "Publishing '<stream key>' to rtmp://ingest.test/live/<stream key> was refused")]
    [InlineData("rtmp://ingest.test/live/%41bc", "No stream Abc.", "No stream <stream key>.")]
    [InlineData("rtmp://ingest.test/live/%41bc", "AbcD and xAbc stay", "AbcD and xAbc stay")]
    public void Messages_lose_the_stream_key_wherever_the_ingest_address_or_the_key_stands(string url, string message, string shown)
    {
        // The rows write {url} for the address, which is put in here so that the message holds it
        // exactly as Redact is given it.
        Assert.Equal(shown, DesktopLiveStreamingService.Redact(message.Replace("{url}", url), url));
    }

    [Fact]
    public void The_cube_map_pattern_shows_the_front_of_the_sphere_in_its_front_face()
    {
        // Gives faces of 200 by 200 pixels, three across and two down, so the front face starts at
        // (200, 200) and the checked point lies at (320, 330).
        const int width = 600, height = 400;
        var sphere = TestPattern.Equirectangular(width, width / 2);

        var cube = PatternImage.Render(width, height, cubemap: true);

        // Front face: bottom row, middle column; its point (0.2, 0.3) from the centre looks this way.
        int faceX = width / 3 + (int)(1.2 / 2 * (width / 3)), faceY = height / 2 + (int)(1.3 / 2 * (height / 2));
        // The direction is 1 ahead, 0.2 to the right and 0.3 down, which makes the latitude
        // negative; 1.04 is 1² + 0.2², the squared length along the horizon. That is about 11.3
        // degrees right and 16.4 down.
        double longitude = Math.Atan2(0.2, 1), latitude = Math.Atan2(-0.3, Math.Sqrt(1.04));
        // Longitude and latitude become a pixel of the 600 by 300 sphere picture, with the front
        // at its centre: here (318, 177).
        var expected = sphere.GetPixel((int)((longitude / (2 * Math.PI) + 0.5) * width), (int)((0.5 - latitude / Math.PI) * width / 2));
        var actual = Pixel(cube, width, faceX, faceY);
        // Both positions were cut to whole pixels, so the colours may differ a little; 8 steps a
        // channel allows for that.
        Assert.InRange(actual.R - expected.R, -8, 8);
        Assert.InRange(actual.G - expected.G, -8, 8);
        Assert.InRange(actual.B - expected.B, -8, 8);
        // The cube map must not simply be the plain picture, and without the flag the result must
        // be exactly the plain picture.
        Assert.NotEqual(TestPattern.Equirectangular(width, height).Pixels, cube);
        Assert.Equal(TestPattern.Equirectangular(width, height).Pixels, PatternImage.Render(width, height, cubemap: false));
    }

    [Fact]
    public void The_repeater_benchmark_measures_every_listed_repeater_within_its_limits()
    {
        using var server = new HttpListener();
        // Nothing listens on the second port, which makes the repeater listed there unreachable.
        int port = FreePort(), closed = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Serves requests one after the other in the background; the task is not awaited and its
        // loop ends with the listener.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                var context = await server.GetContextAsync();
                // The list mixes two addresses with an empty line and a line that is no address;
                // those two must be skipped without spoiling the rest.
                var body = context.Request.Url!.AbsolutePath == "/list"
                    ? System.Text.Encoding.UTF8.GetBytes($"http://127.0.0.1:{port}/listed\n\nnot an address\nhttp://127.0.0.1:{closed}/gone\n")
                    : new byte[256 * 1024];
                context.Response.StatusCode = context.Request.Url.AbsolutePath == "/broken" ? 503 : 200;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });

        var benchmark = RepeaterBenchmark.Start($"http://127.0.0.1:{port}/main", $"http://127.0.0.1:{port}/list", TrustedAuthorities.None);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!benchmark.IsCompleted() && DateTime.UtcNow < deadline)
            Thread.Sleep(20);

        // ToDictionary throws on a repeated key, so an address measured twice would fail here.
        var results = benchmark.GetCompleted()!.ToDictionary(r => r.GetUrl());
        // Compared as a sequence: the main address comes first and the listed ones follow in list
        // order.
        Assert.Equal([$"http://127.0.0.1:{port}/main", $"http://127.0.0.1:{port}/listed", $"http://127.0.0.1:{closed}/gone"],
            results.Keys);
        var main = results[$"http://127.0.0.1:{port}/main"];
        Assert.True(main.IsServiceAvailable());
        Assert.True(main.GetPingTime() > 0);
        Assert.True(main.GetAverageBitrate() > 0);
        var gone = results[$"http://127.0.0.1:{closed}/gone"];
        // An unreachable repeater still has an entry, with zeros for its figures, and is not left
        // out.
        Assert.Equal((false, 0.0, 0.0), (gone.IsServiceAvailable(), gone.GetPingTime(), gone.GetAverageBitrate()));
    }

    // A repeater behind a private authority answers only a benchmark that trusts it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_repeater_benchmark_reaches_an_https_repeater_exactly_when_its_authority_is_trusted(bool trusted)
    {
        using var certificate = TestCertificate.Create();
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { Certificate = certificate });
        using var anchor = TestCertificate.TrustAnchor(certificate);
        var address = $"https://127.0.0.1:{server.SecurePort}/";

        // There is no list address here, so the main repeater must be the only result.
        var benchmark = RepeaterBenchmark.Start(address, null, trusted ? new TrustedAuthorities([anchor]) : TrustedAuthorities.None);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!benchmark.IsCompleted() && DateTime.UtcNow < deadline)
            await Task.Delay(20);

        var repeater = Assert.Single(benchmark.GetCompleted()!);
        // The ping is measured with or without trust; only availability depends on the authority.
        Assert.True(repeater.GetPingTime() > 0);
        Assert.Equal(trusted, repeater.IsServiceAvailable());
    }

    private static Color32 Pixel(byte[] rgba, int width, int x, int y)
    {
        // Four bytes a pixel, row by row: (320, 330) at width 600 starts at (330 * 600 + 320) * 4
        // = 793280.
        int i = (y * width + x) * 4;
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Port 0 lets the system choose; the listener is disposed on return, so nothing of this test
    /// holds the port any longer.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
