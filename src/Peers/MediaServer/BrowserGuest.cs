using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Peers.MediaServer;

/// <summary>
/// Headless chromium as a guest of the media server: it opens the server's guest page with a fake camera
/// and microphone in a profile folder of its own, and keeps the newest value of each name the page reports
/// on its console. Chromium is the one named by <see cref="ChromiumSetting"/>, else "chromium" on the path.
/// </summary>
public sealed partial class BrowserGuest : IDisposable
{
    /// <summary>The environment variable that names the chromium to run.</summary>
    public const string ChromiumSetting = "QUENLIX_CHROMIUM";

    private const int KeptLines = 200;

    private readonly Process process;
    private readonly string profile;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Queue<string> log = new();
    private readonly TaskCompletionSource loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private BrowserGuest(Process process, string profile)
    {
        this.process = process;
        this.profile = profile;
        process.OutputDataReceived += (_, line) => Read(line.Data);
        process.ErrorDataReceived += (_, line) => Read(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Completes when the page has loaded.</summary>
    public Task Loaded => loaded.Task;

    /// <summary>
    /// Opens the guest page of <paramref name="server"/> for <paramref name="room"/>; <paramref name="preferVideo"/>
    /// lists video codecs ("H264", "VP8") to offer first, and with <paramref name="onlyPreferred"/> alone.
    /// </summary>
    public static BrowserGuest Start(MediaServer server, string room, IReadOnlyList<string> preferVideo, bool onlyPreferred = false)
    {
        string page = server.GuestPageFor(room) +
                      (preferVideo.Count > 0 ? "&prefer=" + Uri.EscapeDataString(string.Join(',', preferVideo)) : "") +
                      (onlyPreferred ? "&only" : "");
        string profile = Directory.CreateTempSubdirectory("guest-browser-").FullName;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable(ChromiumSetting) is { Length: > 0 } path ? path : "chromium")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
                 {
                     "--headless=new", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                     "--disable-component-update", "--disable-sync", "--use-fake-device-for-media-stream",
                     "--use-fake-ui-for-media-stream", "--enable-logging=stderr", $"--user-data-dir={profile}",
                 })
        {
            start.ArgumentList.Add(arg);
        }
        // Chromium's sandbox cannot start as root; any other user keeps it.
        if (geteuid() == 0)
            start.ArgumentList.Add("--no-sandbox");
        start.ArgumentList.Add(page);
        try
        {
            var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
            return new BrowserGuest(process, profile);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Directory.Delete(profile, recursive: true);
            throw new InvalidOperationException($"Chromium ({start.FileName}) could not be started: {e.Message}. Set {ChromiumSetting} to its path.", e);
        }
    }

    /// <summary>The newest value the page reported under <paramref name="name"/>, or none.</summary>
    public string? Value(string name)
    {
        lock (values)
            return values.GetValueOrDefault(name);
    }

    /// <summary>The newest number reported under <paramref name="name"/>, 0 before any.</summary>
    public long Number(string name) => long.TryParse(Value(name), out long value) ? value : 0;

    /// <summary>The last lines chromium printed.</summary>
    public string ReadLog()
    {
        lock (log)
            return string.Join('\n', log);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // A child that is still closing may hold a file a moment longer; the folder is temporary.
        }
    }

    private void Read(string? line)
    {
        if (line is null)
            return;
        lock (log)
        {
            log.Enqueue(line);
            if (log.Count > KeptLines)
                log.Dequeue();
        }
        if (ReportLine().Match(line) is not { Success: true } report)
            return;
        lock (values)
        {
            foreach (Match pair in Pair().Matches(report.Groups[1].Value))
                values[pair.Groups[1].Value] = Uri.UnescapeDataString(pair.Groups[2].Value);
        }
        if (Value("loaded") is not null)
            loaded.TrySetResult();
    }

    [GeneratedRegex("CONSOLE[^\\]]*\\] \"guest: (.*)\", source:")]
    private static partial Regex ReportLine();

    [GeneratedRegex("([a-z-]+)=(\\S*)")]
    private static partial Regex Pair();

    [DllImport("libc")]
    private static extern uint geteuid();
}
