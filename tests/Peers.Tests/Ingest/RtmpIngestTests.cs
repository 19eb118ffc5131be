/*
 * Runs the RTMP ingest against real ffmpeg processes that publish a generated test picture to it
 * over loopback. A test starts an ingest, hands its URL to Publish, then waits for a report that
 * satisfies a condition before it reads sizes and rates. Refusal and a killed ingest are judged
 * from the publisher's side, by an ffmpeg exit code other than zero. The tests therefore need an
 * ffmpeg with libx264 on the PATH.
 */
using System.Diagnostics;
using Peers.Ingest;

namespace Peers.Tests.Ingest;

/// <summary>The ingest against ffmpeg publishing a generated stream over loopback.</summary>
public sealed class RtmpIngestTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Reports_the_size_frame_rate_and_bit_rate_of_each_stream_and_its_end()
    {
        using var ingest = RtmpIngest.Start("live", "key");

        using (var publisher = Publish(ingest.Url, 320, 160, 20, seconds: 4))
        {
            // Forty frames at 20 per second are about two seconds of the four-second stream, so
            // the measured rate has settled while the stream is still running.
            var report = await ingest.WaitForAsync(r => r.Frames >= 40, Limit);
            Assert.Equal((320, 160, 20.0), (report.Width, report.Height, report.DeclaredFrameRate));
            Assert.InRange(report.FrameRate, 17, 23);
            Assert.InRange(report.Bitrate, 10_000, 50_000_000);
            await publisher.WaitForExitAsync();
        }
        var ended = await ingest.WaitForEndAsync(Limit);
        Assert.True(ended.Ended);
        Assert.Null(ingest.Current);

        // The same ingest must serve a second publisher, and the smaller picture shows that the
        // report is the new stream's and not left over from the first.
        using var second = Publish(ingest.Url, 160, 80, 10, seconds: 2);
        var next = await ingest.WaitForAsync(r => r.Frames >= 5, Limit);
        Assert.Equal((160, 80), (next.Width, next.Height));
    }

    [Fact]
    public async Task A_killed_ingest_ends_the_publishers_stream_and_does_not_listen_again()
    {
        using var ingest = RtmpIngest.Start();
        // The stream would last thirty seconds by itself, so a failing exit soon after the kill
        // comes from the lost connection.
        using var publisher = Publish(ingest.Url, 160, 80, 10, seconds: 30);
        await ingest.WaitForAsync(r => r.Frames >= 5, Limit);

        ingest.Kill();

        using var timeout = new CancellationTokenSource(Limit);
        await publisher.WaitForExitAsync(timeout.Token);
        Assert.NotEqual(0, publisher.ExitCode);
    }

    [Theory]
    [InlineData("other", "key")]
    [InlineData("live", "other")]
    public async Task A_publisher_of_another_application_or_key_is_refused_and_the_next_one_is_served(string app, string key)
    {
        using var ingest = RtmpIngest.Start("live", "key");
        var port = new Uri(ingest.Url).Port;

        using (var refused = Publish($"rtmp://127.0.0.1:{port}/{app}/{key}", 160, 80, 10, seconds: 30))
        {
            using var timeout = new CancellationTokenSource(Limit);
            await refused.WaitForExitAsync(timeout.Token);
            Assert.NotEqual(0, refused.ExitCode);
        }
        Assert.Null(ingest.Current);

        using var accepted = Publish(ingest.Url, 160, 80, 10, seconds: 2);
        Assert.Equal((160, 80), ((await ingest.WaitForAsync(r => r.Frames >= 5, Limit)).Width, ingest.Current!.Height));
    }

    private static Process Publish(string url, int width, int height, int rate, int seconds)
    {
        // The -re option makes ffmpeg send at the picture's own rate; without it the whole stream
        // would go out at once and the measured frame rate would mean nothing.
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[]
                 {
                     "-hide_banner", "-nostdin", "-loglevel", "error", "-re", "-f", "lavfi",
                     "-i", $"testsrc2=size={width}x{height}:rate={rate}:duration={seconds}",
                     "-c:v", "libx264", "-preset", "ultrafast", "-tune", "zerolatency", "-pix_fmt", "yuv420p", "-f", "flv", url,
                 })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // Standard error is redirected, so it has to be drained: a full pipe would block ffmpeg.
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }
}
