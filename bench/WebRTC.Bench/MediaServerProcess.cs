using System.Diagnostics;

namespace WebRTC.Bench;

/// <summary>
/// The media server stand-in with its simulated guests in a process of its own, so that what is
/// measured in this process is the host's call alone.
/// </summary>
internal sealed class MediaServerProcess : IDisposable
{
    private readonly Process process;

    public MediaServerProcess(string room, int guests, string size)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "peers.dll"), "media-server", "--room", room, "--guests", guests.ToString(), "--size", size })
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("The media server did not start.");
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } text || !text.StartsWith("media-server ", StringComparison.Ordinal))
            throw new InvalidOperationException("The media server did not report its address.");
        Url = text["media-server ".Length..];
    }

    public string Url { get; }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(10_000))
            process.Kill();
        process.Dispose();
    }
}
