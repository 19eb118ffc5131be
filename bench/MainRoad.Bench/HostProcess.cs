using System.Collections.Concurrent;
using System.Diagnostics;

namespace MainRoad.Bench;

/// <summary>
/// The built host as a process of its own, as a user starts it, with its preferences and launch-link socket
/// in a throw-away folder. Prepared first, so that starting it is only the start; disposing kills it with
/// whatever it started and removes the folder.
/// </summary>
internal sealed class HostProcess : IDisposable
{
    private const int KeptLines = 40;

    private readonly ProcessStartInfo start;
    private readonly string home;
    private readonly ConcurrentQueue<string> lastLines = new();
    private Process? process;

    public HostProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        home = Directory.CreateTempSubdirectory("bench-host-home-").FullName;
        start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuenlixHost.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(home, "run");
        start.Environment.Remove("QUENLIX_LAUNCH_URL");
        start.Environment.Remove("QUENLIX_WORKSPACE_DATA");
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
    }

    public bool HasExited => process?.HasExited ?? false;

    /// <summary>The host's last lines of output, for saying why a run failed.</summary>
    public string LastLines => string.Join("\n", lastLines);

    public void Start()
    {
        process = Process.Start(start) ?? throw new InvalidOperationException("The host did not start.");
        // Drained all along: a full pipe would stall the host.
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public void Dispose()
    {
        if (process is not null)
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
                throw new InvalidOperationException($"The host (process {process.Id}) was still running 30 s after it was killed.");
            process.Dispose();
        }
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Keep(string? line)
    {
        if (line is null)
            return;
        lastLines.Enqueue(line);
        while (lastLines.Count > KeptLines)
            lastLines.TryDequeue(out _);
    }
}
