using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Peers.Ingest;

/// <summary>
/// An RTMP ingest on a free loopback port: ffmpeg listening for one publisher at a time, started again
/// after each stream. It copies what it receives to its standard output, where the bytes are counted,
/// and reports the picture's size from the stream's header and the frames per second from its progress.
/// </summary>
public sealed partial class RtmpIngest : IDisposable
{
    private static readonly TimeSpan ListenLimit = TimeSpan.FromSeconds(10);
    private const double WindowSeconds = 2;

    private readonly object gate = new();
    private readonly string application;
    private readonly string streamKey;
    private readonly List<IngestReport> ended = new();
    private readonly Queue<(double StreamSeconds, long Frames, long Bytes)> samples = new();
    private Process? process;
    private IngestReport? current;
    private long bytes;
    private bool stopped;

    private RtmpIngest(int port, string application, string streamKey)
    {
        Port = port;
        this.application = application;
        this.streamKey = streamKey;
        // ffmpeg is a process of its own: it must not outlive this one when it ends without disposing.
        AppDomain.CurrentDomain.ProcessExit += OnProcessEnding;
        AppDomain.CurrentDomain.UnhandledException += OnProcessEnding;
    }

    public int Port { get; }

    /// <summary>The address publishers stream to.</summary>
    public string Url => $"rtmp://127.0.0.1:{Port}/{application}/{streamKey}";

    /// <summary>Raised with each new report, from a thread of the ingest.</summary>
    public event Action<IngestReport>? Reported;

    /// <summary>The stream being received now, or none.</summary>
    public IngestReport? Current
    {
        get { lock (gate) return current; }
    }

    /// <summary>The streams that have ended, oldest first.</summary>
    public IReadOnlyList<IngestReport> EndedStreams
    {
        get { lock (gate) return ended.ToList(); }
    }

    public static RtmpIngest Start(string application = "live", string streamKey = "1")
    {
        var ingest = new RtmpIngest(FreePort(), application, streamKey);
        try
        {
            ingest.Listen();
        }
        catch
        {
            // An ffmpeg that is slow to listen or exits early must not stay behind or be started again.
            ingest.Dispose();
            throw;
        }
        return ingest;
    }

    /// <summary>Waits until the stream being received satisfies the condition; a time-out when it never does.</summary>
    public async Task<IngestReport> WaitForAsync(Func<IngestReport, bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Current is { } report && condition(report))
                return report;
            await Task.Delay(50).ConfigureAwait(false);
        }
        throw new TimeoutException($"The ingest did not see the expected stream within {timeout.TotalSeconds} s; " +
                                   $"last report: {Current?.ToString() ?? "none"}.");
    }

    /// <summary>Waits until a stream has ended; its last report.</summary>
    public async Task<IngestReport> WaitForEndAsync(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (EndedStreams is [.., var last])
                return last;
            await Task.Delay(50).ConfigureAwait(false);
        }
        throw new TimeoutException($"No stream ended within {timeout.TotalSeconds} s.");
    }

    /// <summary>Kills the listening ffmpeg at once, as a crashing ingest would go; it is not started again.</summary>
    public void Kill()
    {
        Process? running;
        lock (gate)
        {
            stopped = true;
            running = process;
        }
        try
        {
            if (running is { HasExited: false })
            {
                running.Kill();
                running.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended and its reader let it go meanwhile.
        }
    }

    /// <summary>Kills ffmpeg; the reader of its log disposes it once it has gone.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessEnding;
        AppDomain.CurrentDomain.UnhandledException -= OnProcessEnding;
        Kill();
    }

    private void OnProcessEnding(object? sender, EventArgs e) => Kill();

    [GeneratedRegex(@"Stream #\d+:\d+.*: Video: .*?, (\d+)x(\d+)")]
    private static partial Regex VideoSize();

    [GeneratedRegex(@", (\d+(?:\.\d+)?) fps")]
    private static partial Regex VideoRate();

    private void Listen()
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var arg in new[]
                 {
                     "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info",
                     "-analyzeduration", "500000", "-probesize", "65536",
                     "-listen", "1", "-i", $"rtmp://127.0.0.1:{Port}/{application}/{streamKey}",
                     "-c", "copy", "-max_interleave_delta", "100000", "-f", "flv", "-flush_packets", "1", "pipe:1",
                     "-progress", "pipe:2", "-stats_period", "0.5",
                 })
            start.ArgumentList.Add(arg);
        var started = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start.");
        bool keep;
        lock (gate)
        {
            keep = !stopped;
            if (keep)
            {
                process = started;
                bytes = 0;
                samples.Clear();
            }
        }
        if (!keep)
        {
            // Stopped while this one was starting, after the previous stream.
            started.Kill();
            started.WaitForExit(5000);
            started.Dispose();
            return;
        }
        _ = Task.Run(() => CountOutput(started));
        _ = Task.Run(() => ReadLog(started));
        WaitUntilListening(started);
    }

    private void CountOutput(Process running)
    {
        var chunk = new byte[65536];
        try
        {
            var output = running.StandardOutput.BaseStream;
            int read;
            while ((read = output.Read(chunk)) > 0)
            {
                lock (gate)
                    bytes += read;
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The log's reader disposed the process once it had ended.
        }
    }

    private void ReadLog(Process running)
    {
        int width = 0, height = 0;
        double declared = 0;
        long frames = 0;
        while (running.StandardError.ReadLine() is { } line)
        {
            if (width == 0 && VideoSize().Match(line) is { Success: true } size)
            {
                width = int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture);
                height = int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture);
                if (VideoRate().Match(line) is { Success: true } rate)
                    declared = double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("frame=", StringComparison.Ordinal))
            {
                long.TryParse(line.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out frames);
            }
            else if (line.StartsWith("out_time_us=", StringComparison.Ordinal) && width > 0 &&
                     long.TryParse(line.AsSpan(12), NumberStyles.Integer, CultureInfo.InvariantCulture, out long micros))
            {
                Report(new IngestReport(width, height, declared, 0, 0, frames, false), micros / 1e6);
            }
        }
        running.WaitForExit();
        lock (gate)
        {
            if (process == running)
                process = null;
        }
        running.Dispose();
        Finish();
    }

    private void Report(IngestReport report, double streamSeconds)
    {
        lock (gate)
        {
            samples.Enqueue((streamSeconds, report.Frames, bytes));
            while (samples.Count > 2 && streamSeconds - samples.Peek().StreamSeconds > WindowSeconds)
                samples.Dequeue();
            var first = samples.Peek();
            double span = streamSeconds - first.StreamSeconds;
            current = span > 0.5
                ? report with
                {
                    FrameRate = (report.Frames - first.Frames) / span,
                    Bitrate = (bytes - first.Bytes) * 8 / span,
                }
                : report with { FrameRate = current?.FrameRate ?? 0, Bitrate = current?.Bitrate ?? 0 };
            report = current;
        }
        Reported?.Invoke(report);
    }

    // A stream counts as ended once the ingest listens for the next one.
    private void Finish()
    {
        IngestReport? last;
        bool again;
        lock (gate)
        {
            last = current is null ? null : current with { Ended = true };
            current = null;
            again = !stopped;
        }
        if (again)
        {
            try
            {
                Listen();
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException)
            {
                // A stop while the next ffmpeg started is no failure.
                lock (gate)
                    again = !stopped;
                if (again)
                    Console.Error.WriteLine($"The ingest could not listen again: {e.Message}");
            }
        }
        if (last is null)
            return;
        lock (gate)
            ended.Add(last);
        Reported?.Invoke(last);
    }

    private void WaitUntilListening(Process running)
    {
        var deadline = DateTime.UtcNow + ListenLimit;
        var entry = $":{Port:X4} ";
        while (DateTime.UtcNow < deadline)
        {
            if (running.HasExited)
                throw new InvalidOperationException($"ffmpeg exited with {running.ExitCode} before listening on {Port}.");
            // Listening sockets of /proc/net/tcp have state 0A; connecting to find out would take the one publisher slot.
            if (File.ReadLines("/proc/net/tcp").Any(l => l.Contains(entry, StringComparison.Ordinal) && l.Contains(" 0A ")))
                return;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"ffmpeg did not listen on {Port} within {ListenLimit.TotalSeconds} s.");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
