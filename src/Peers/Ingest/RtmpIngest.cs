/*
 * Receives RTMP streams and measures them with ffmpeg. ServeAsync accepts one publisher after
 * another, and its session's tags are written as FLV into the input of an ffmpeg process. Two
 * tasks per process read the results: CountOutput adds up the bytes copied out, and ReadLog turns
 * the log into reports, which Report rates and Finish closes. A process is started ahead for the
 * next stream once the last one's log has ended. State shared between these threads is guarded by
 * one lock, and events are raised outside it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Peers.Ingest;

/// <summary>
/// An RTMP ingest on a free loopback port, serving one publisher at a time (<see cref="RtmpPublisherSession"/>).
/// Each published stream goes as FLV to an ffmpeg of its own, started beforehand and waiting for it, which
/// copies it to its standard output, where the bytes are counted, and reports the picture's size from the
/// stream's header and the frames per second from its progress.
/// </summary>
public sealed partial class RtmpIngest : IDisposable
{
    /// <summary>
    /// In seconds of stream time, not of the clock, so a publisher sending faster or slower than
    /// real time does not distort the rates.
    /// </summary>
    private const double WindowSeconds = 2;
    /// <summary>
    /// Written once to each ffmpeg, before the first tag.
    /// </summary>
    private static readonly byte[] FlvHeader = [(byte)'F', (byte)'L', (byte)'V', 1, 5, 0, 0, 0, 9, 0, 0, 0, 0];
    // The name a publisher's data message carries before the metadata it sets; FLV files hold the metadata alone.
    private static readonly byte[] SetDataFrame = [2, 0, 13, .. "@setDataFrame"u8];

    /// <summary>
    /// Guards the connection, the processes, the samples, the byte count, the reports and the
    /// stopped flag. Processes are started and waited for outside it, as ReadLog needs it to
    /// finish.
    /// </summary>
    private readonly object gate = new();
    private readonly string application;
    private readonly string streamKey;
    private readonly List<IngestReport> ended = new();
    /// <summary>
    /// Running totals at each progress report, oldest first; rates are differences between two of
    /// them.
    /// </summary>
    private readonly Queue<(double StreamSeconds, long Frames, long Bytes)> samples = new();
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stopping = new();
    private TcpClient? connection;
    /// <summary>
    /// The process started ahead, with the task that reads its log; none while a stream is being
    /// received.
    /// </summary>
    private (Process Analyser, Task Log)? next;
    private Process? process;
    private IngestReport? current;
    /// <summary>
    /// Bytes that ffmpeg has written out for the current stream, counted from its start.
    /// </summary>
    private long bytes;
    /// <summary>
    /// Set once by Kill. Whoever registers a connection or a waiting process checks it under the
    /// lock, so that neither is left behind by a Kill that ran just before.
    /// </summary>
    private bool stopped;

    private RtmpIngest(TcpListener listener, string application, string streamKey)
    {
        this.listener = listener;
        // The listener must have been started by now: it was bound to port 0, and only then does
        // its endpoint hold the port the system chose.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        this.application = application;
        this.streamKey = streamKey;
        // Each ffmpeg is a process of its own: it must not outlive this one when it ends without disposing.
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
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var ingest = new RtmpIngest(listener, application, streamKey);
        try
        {
            // Without ffmpeg there is no ingest: that shows now, not at the first stream.
            ingest.next = ingest.StartAnalyser();
        }
        catch
        {
            ingest.Dispose();
            throw;
        }
        _ = Task.Run(ingest.ServeAsync);
        return ingest;
    }

    /// <summary>Waits until the stream being received satisfies the condition; a time-out when it never does.</summary>
    public async Task<IngestReport> WaitForAsync(Func<IngestReport, bool> condition, TimeSpan timeout)
    {
        // Polls the current stream alone, so one that begins and ends between two polls is not
        // seen.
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
            // A stream that ended before this call counts too and is returned at once.
            if (EndedStreams is [.., var last])
                return last;
            await Task.Delay(50).ConfigureAwait(false);
        }
        throw new TimeoutException($"No stream ended within {timeout.TotalSeconds} s.");
    }

    /// <summary>Stops at once, as a crashing ingest would go: the listener, the publisher's connection and its ffmpeg.</summary>
    public void Kill()
    {
        Process? running, waiting;
        TcpClient? publisher;
        // Takes what is to be stopped in one step under the lock, then stops it outside, because
        // ending a process can take seconds and its log reader needs the lock meanwhile.
        lock (gate)
        {
            stopped = true;
            (running, waiting, publisher) = (process, next?.Analyser, connection);
            next = null;
        }
        stopping.Cancel();
        listener.Stop();
        publisher?.Dispose();
        Stop(running);
        Stop(waiting);
    }

    private static void Stop(Process? analyser)
    {
        try
        {
            if (analyser is { HasExited: false })
            {
                analyser.Kill();
                analyser.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended and its reader let it go meanwhile.
        }
    }

    /// <summary>Stops; the reader of ffmpeg's log disposes it once it has gone.</summary>
    public void Dispose()
    {
        // These events are static and would keep the ingest reachable for as long as the process
        // runs.
        AppDomain.CurrentDomain.ProcessExit -= OnProcessEnding;
        AppDomain.CurrentDomain.UnhandledException -= OnProcessEnding;
        Kill();
    }

    private void OnProcessEnding(object? sender, EventArgs e) => Kill();

    /// <summary>
    /// Takes the first "width x height" after a comma: "Stream #0:0: Video: h264, yuv420p,
    /// 1280x720, 30 fps" gives 1280 and 720.
    /// </summary>
    [GeneratedRegex(@"Stream #\d+:\d+.*: Video: .*?, (\d+)x(\d+)")]
    private static partial Regex VideoSize();

    [GeneratedRegex(@", (\d+(?:\.\d+)?) fps")]
    private static partial Regex VideoRate();

    /// <summary>
    /// Accepts the next publisher only when the last has been served to the end, its ffmpeg's log
    /// included. Stopping cancels the accept or closes the listener, and either ends the loop.
    /// </summary>
    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient accepted;
            try
            {
                accepted = await listener.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            using (accepted)
                await ServeAsync(accepted).ConfigureAwait(false);
        }
    }

    /// <summary>Serves one publisher; its stream has ended once ffmpeg has read all of it.</summary>
    private async Task ServeAsync(TcpClient publisher)
    {
        lock (gate)
        {
            // Kill ran between the accept and this lock and could not see this connection;
            // returning lets the caller dispose it.
            if (stopped)
                return;
            connection = publisher;
        }
        Process? analyser = null;
        Task? log = null;
        try
        {
            var session = new RtmpPublisherSession(publisher.GetStream(), application, streamKey);
            // The first callback takes the ffmpeg and the second writes to it, so the session has
            // to call them in that order. If it fails before the first, there is no process to end
            // below.
            await session.RunAsync(
                () => (analyser, log) = TakeAnalyser(),
                (type, timestamp, payload) => WriteTagAsync(analyser!.StandardInput.BaseStream, type, timestamp, payload),
                stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException)
        {
            Console.Error.WriteLine($"The ingest dropped a publisher that does not speak RTMP: {e.Message}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"The ingest could not start ffmpeg for a stream: {e.Message}");
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The publisher went, or the ingest stopped: either ends the stream.
        }
        finally
        {
            lock (gate)
                connection = null;
            if (analyser is not null)
            {
                try
                {
                    // End of input makes ffmpeg finish what it holds and exit, which in turn ends
                    // its log.
                    analyser.StandardInput.Close();
                }
                catch (Exception e) when (e is IOException or InvalidOperationException)
                {
                    // ffmpeg is gone already.
                }
                // Waiting here means Finish has closed this stream before another resets the
                // shared byte count and samples.
                await log!.ConfigureAwait(false);
                PrepareNext();
            }
        }
    }

    /// <summary>The waiting ffmpeg, given the stream's FLV header; a new one when none waits.</summary>
    private (Process Analyser, Task Log) TakeAnalyser()
    {
        (Process Analyser, Task Log)? waiting;
        lock (gate)
            (waiting, next) = (next, null);
        // None waits when starting one ahead has failed. It is tried again here, and a failure to
        // start reaches the caller's handler and drops this publisher.
        var taken = waiting ?? StartAnalyser();
        lock (gate)
        {
            process = taken.Analyser;
            bytes = 0;
            samples.Clear();
        }
        taken.Analyser.StandardInput.BaseStream.Write(FlvHeader);
        return taken;
    }

    /// <summary>
    /// Starts the process outside the lock, so stopped is checked twice: before, to spare the
    /// start, and after, as Kill may have run meanwhile without seeing the new process. In that
    /// case it is stopped here.
    /// </summary>
    private void PrepareNext()
    {
        lock (gate)
        {
            if (stopped || next is not null)
                return;
        }
        try
        {
            var prepared = StartAnalyser();
            bool keep;
            lock (gate)
            {
                keep = !stopped;
                if (keep)
                    next = prepared;
            }
            if (!keep)
                Stop(prepared.Analyser);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            Console.Error.WriteLine($"The ingest could not start ffmpeg for the next stream: {e.Message}");
        }
    }

    private (Process Analyser, Task Log) StartAnalyser()
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // Copying avoids decoding. The short analysis limits (half a second, 64 KiB) bring the
        // picture's size early. Progress goes to pipe 2 every half second, so it arrives on
        // standard error among the log lines, where ReadLog takes both.
        foreach (var arg in new[]
                 {
                     "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info",
                     "-analyzeduration", "500000", "-probesize", "65536", "-f", "flv", "-i", "pipe:0",
                     "-c", "copy", "-max_interleave_delta", "100000", "-f", "flv", "-flush_packets", "1", "pipe:1",
                     "-progress", "pipe:2", "-stats_period", "0.5",
                 })
            start.ArgumentList.Add(arg);
        var started = Process.Start(start) ?? throw new IOException("ffmpeg did not start.");
        // Both pipes need a reader of their own: ffmpeg would block once either one filled up.
        _ = Task.Run(() => CountOutput(started));
        return (started, Task.Run(() => ReadLog(started)));
    }

    /// <summary>
    /// Writes one FLV tag: an 11-byte header, the data, then the size of both, so 100 bytes of data
    /// are followed by 111. The header's last three bytes, the stream id, stay zero.
    /// </summary>
    private static async Task WriteTagAsync(Stream flv, byte type, uint timestamp, byte[] payload)
    {
        // Type 18 is script data. Cutting the leading string leaves the metadata that follows it,
        // and the sizes below are those of the shortened data.
        var data = type == 18 && payload.AsSpan().StartsWith(SetDataFrame) ? payload.AsMemory(SetDataFrame.Length) : payload;
        var header = new byte[11];
        header[0] = type;
        header[1] = (byte)(data.Length >> 16);
        header[2] = (byte)(data.Length >> 8);
        header[3] = (byte)data.Length;
        // FLV puts the low 24 bits first and the high 8 bits after them: 0x01020304 is written as
        // 02 03 04 01.
        header[4] = (byte)(timestamp >> 16);
        header[5] = (byte)(timestamp >> 8);
        header[6] = (byte)timestamp;
        header[7] = (byte)(timestamp >> 24);
        var size = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(size, (uint)(header.Length + data.Length));
        await flv.WriteAsync(header).ConfigureAwait(false);
        await flv.WriteAsync(data).ConfigureAwait(false);
        await flv.WriteAsync(size).ConfigureAwait(false);
        await flv.FlushAsync().ConfigureAwait(false);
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

    /// <summary>
    /// Reads until ffmpeg closes its log, then releases the process and closes the stream. It also
    /// runs for a process that waits and never gets a stream.
    /// </summary>
    private void ReadLog(Process running)
    {
        int width = 0, height = 0;
        double declared = 0;
        long frames = 0;
        while (running.StandardError.ReadLine() is { } line)
        {
            // Only the first match counts; ffmpeg describes its output stream in the same form
            // later.
            if (width == 0 && VideoSize().Match(line) is { Success: true } size)
            {
                width = int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture);
                height = int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture);
                if (VideoRate().Match(line) is { Success: true } rate)
                    declared = double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("frame=", StringComparison.Ordinal))
            {
                // Kept until the out_time_us line, which comes later in the same progress block
                // and triggers the report.
                long.TryParse(line.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out frames);
            }
            else if (line.StartsWith("out_time_us=", StringComparison.Ordinal) && width > 0 &&
                     long.TryParse(line.AsSpan(12), NumberStyles.Integer, CultureInfo.InvariantCulture, out long micros))
            {
                // The rates are left at 0 for Report to fill in. The time is in microseconds:
                // 1500000 is 1.5 s.
                Report(new IngestReport(width, height, declared, 0, 0, frames, false), micros / 1e6);
            }
        }
        running.WaitForExit();
        lock (gate)
        {
            // Cleared before the process is disposed, so that a later Kill does not pick it up.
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
            // Drops samples older than the window but keeps two, so that a long gap between
            // reports still leaves a span to measure.
            while (samples.Count > 2 && streamSeconds - samples.Peek().StreamSeconds > WindowSeconds)
                samples.Dequeue();
            var first = samples.Peek();
            double span = streamSeconds - first.StreamSeconds;
            // With samples at 1.0 s (30 frames) and 3.0 s (90 frames, 500000 bytes more), the span
            // is 2 s: 30 frames and 2000000 bits per second. Up to half a second the span is too
            // short, so the previous rates carry over, or 0 at the start.
            current = span > 0.5
                ? report with
                {
                    FrameRate = (report.Frames - first.Frames) / span,
                    Bitrate = (bytes - first.Bytes) * 8 / span,
                }
                : report with { FrameRate = current?.FrameRate ?? 0, Bitrate = current?.Bitrate ?? 0 };
            report = current;
        }
        // Raised outside the lock, so a slow handler does not hold up the byte count or readers of
        // Current. It does delay the reading of the log, which runs on this thread.
        Reported?.Invoke(report);
    }

    private void Finish()
    {
        IngestReport last;
        lock (gate)
        {
            // No report was made, as when a waiting ffmpeg is stopped or a stream ends before its
            // size is known. Such a stream gets no entry and no final event.
            if (current is null)
                return;
            last = current with { Ended = true };
            current = null;
            ended.Add(last);
        }
        Reported?.Invoke(last);
    }
}
