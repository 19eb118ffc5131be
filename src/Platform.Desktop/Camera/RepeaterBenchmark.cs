/*
 * Runs one background measurement of candidate repeaters, which a caller polls through IsCompleted
 * and GetCompleted. RunAsync gathers addresses from the single URL and from a downloaded list with
 * one address per line, then MeasureAsync handles them concurrently over one shared HttpClient.
 * PingAsync must connect before an HTTP request is made. The network failures caught here become
 * zero or false results, so one unreachable repeater does not spoil the others.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Platform.Devices.Camera;
using Quenlix.Core.Logging;
using Quenlix.Core.Network;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// Measures each repeater once, all at the same time: the time to open a TCP connection (milliseconds),
/// whether it answers an HTTP request, and how fast its answer arrives (bits per second). Every step
/// has its time limit, so the benchmark always completes.
/// </summary>
internal sealed class RepeaterBenchmark : IRepeaterBenchmark
{
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(5);
    private const int MaxCandidates = 16;
    private const int MaxBodyBytes = 1 << 20;

    private readonly Task<IReadOnlyList<IBenchmarkedRepeater>> run;

    private RepeaterBenchmark(Task<IReadOnlyList<IBenchmarkedRepeater>> run) => this.run = run;

    /// <summary>Starts measuring; HTTPS servers are trusted by the system's roots and <paramref name="trust"/>.</summary>
    public static RepeaterBenchmark Start(string? repeaterUrl, string? repeaterListUrl, TrustedAuthorities trust) =>
        new(Task.Run(() => RunAsync(repeaterUrl, repeaterListUrl, trust)));

    public bool IsCompleted() => run.IsCompleted;

    /// <summary>
    /// Null both while the run is going on and when it has failed, so Result neither blocks nor
    /// throws here.
    /// </summary>
    public IReadOnlyList<IBenchmarkedRepeater>? GetCompleted() => run.IsCompletedSuccessfully ? run.Result : null;

    private static async Task<IReadOnlyList<IBenchmarkedRepeater>> RunAsync(string? repeaterUrl, string? repeaterListUrl, TrustedAuthorities trust)
    {
        var handler = new HttpClientHandler();
        trust.ApplyTo(handler);
        using var http = new HttpClient(handler) { Timeout = RequestLimit };
        var candidates = new List<Uri>();
        // Added first, so a long list cannot push it past MaxCandidates.
        Add(candidates, repeaterUrl);
        if (Address(repeaterListUrl) is { } list)
        {
            try
            {
                // Trim also removes the carriage return of lines ending in CRLF.
                foreach (var line in (await http.GetStringAsync(list)).Split('\n'))
                    Add(candidates, line.Trim());
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                EngineLog.Warning($"The repeater list at {list.Host} could not be read: {e.Message}");
            }
        }
        // WhenAll keeps the candidates' order, whichever finishes first.
        var measured = await Task.WhenAll(candidates.Take(MaxCandidates).Select(c => MeasureAsync(http, c)));
        return measured;
    }

    private static async Task<IBenchmarkedRepeater> MeasureAsync(HttpClient http, Uri address)
    {
        double ping = await PingAsync(address);
        if (ping <= 0)
            return new BenchmarkedRepeater(address.AbsoluteUri, 0, false, 0);
        var web = new UriBuilder(address) { Scheme = address.Scheme is "wss" or "https" ? "https" : "http", Port = address.Port };
        var watch = Stopwatch.StartNew();
        try
        {
            using var answer = await http.GetAsync(web.Uri, HttpCompletionOption.ResponseHeadersRead);
            await using var body = await answer.Content.ReadAsStreamAsync();
            var chunk = new byte[16384];
            long total = 0;
            int read;
            // The limit is tested before each read, so the total can pass it by less than one
            // chunk.
            while (total < MaxBodyBytes && (read = await body.ReadAsync(chunk)) > 0)
                total += read;
            // The time runs from before the request, so it includes the wait for headers; the
            // floor avoids dividing by zero. 1,000,000 bytes in 2 s give 4,000,000 bits per
            // second.
            double seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-3);
            // A status below 500 counts as an answer, even 404.
            return new BenchmarkedRepeater(address.AbsoluteUri, ping, (int)answer.StatusCode < 500, total * 8 / seconds);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return new BenchmarkedRepeater(address.AbsoluteUri, ping, false, 0);
        }
    }

    private static async Task<double> PingAsync(Uri address)
    {
        using var client = new TcpClient();
        using var limit = new CancellationTokenSource(ConnectLimit);
        var watch = Stopwatch.StartNew();
        try
        {
            await client.ConnectAsync(address.Host, address.Port, limit.Token);
            // Kept above zero because MeasureAsync reads 0 as a failed connection.
            return Math.Max(watch.Elapsed.TotalMilliseconds, 0.001);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return 0;
        }
    }

    private static void Add(List<Uri> candidates, string? text)
    {
        // Blank, relative or otherwise unsupported entries are dropped, and duplicates are
        // measured once.
        if (Address(text) is { } address && !candidates.Contains(address))
            candidates.Add(address);
    }

    private static Uri? Address(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" or "ws" or "wss"
            ? address
            : null;
}
