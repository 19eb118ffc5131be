using System.Diagnostics;

namespace QuenlixHost.Local;

/// <summary>
/// A built program beside the caller (the product or this launcher) run as a process of its own, as a user
/// starts it, with its preferences and launch-link socket in a throw-away home. Prepared first, so that
/// starting it is only the start; its output is drained all along. Disposing kills it with whatever it
/// started and removes a home it made.
/// </summary>
public sealed class HostProcess : IDisposable
{
    /// <summary>The product alone.</summary>
    public const string Product = "QuenlixHost.dll";

    /// <summary>The product on the local cloud.</summary>
    public const string Launcher = "QuenlixHost.Local.dll";

    private static readonly TimeSpan ExitBound = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan KillBound = TimeSpan.FromSeconds(30);

    private readonly ProcessStartInfo start;
    private readonly string home;
    private readonly bool ownsHome;
    private readonly List<string> lines = new();
    private Process? process;

    /// <param name="home">The folder of its config and runtime folders; a new one, removed at the end, when none.</param>
    public HostProcess(string program, IEnumerable<string> args, string? home = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        ownsHome = home is null;
        this.home = home ?? Directory.CreateTempSubdirectory("host-home-").FullName;
        start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Preferences and the launch-link socket go to throw-away folders, not the user's.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(this.home, "config");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(this.home, "run");
        // None of this machine's own launch or deployment settings: only those the caller gives.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("QUENLIX_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
    }

    public bool HasExited => process?.HasExited ?? false;

    /// <summary>Everything it wrote so far, both streams.</summary>
    public string Output
    {
        get { lock (lines) return string.Join("\n", lines); }
    }

    /// <summary>Its last lines of output, for saying why a run failed.</summary>
    public string LastLines(int count)
    {
        lock (lines)
            return string.Join("\n", lines.TakeLast(count));
    }

    /// <summary>Starts <paramref name="program"/> and waits for its end.</summary>
    public static (int ExitCode, string Output) Run(string program, params string[] args)
    {
        using var host = new HostProcess(program, args);
        host.Start();
        return host.WaitForExit();
    }

    public HostProcess Start()
    {
        process = Process.Start(start) ?? throw new InvalidOperationException("The host did not start.");
        // Drained all along: a full pipe would stall the host.
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return this;
    }

    /// <summary>Waits for the end; one still running after a minute is killed and is a <see cref="TimeoutException"/>.</summary>
    public (int ExitCode, string Output) WaitForExit()
    {
        var running = process ?? throw new InvalidOperationException("The host was not started.");
        if (!running.WaitForExit(ExitBound))
        {
            running.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not exit within {ExitBound.TotalSeconds:0} s:\n{LastLines(40)}");
        }
        // The bounded wait does not wait for the output's last lines; this one does.
        running.WaitForExit();
        return (running.ExitCode, Output);
    }

    public void Dispose()
    {
        if (process is not null)
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            if (!process.WaitForExit(KillBound))
                throw new InvalidOperationException($"The host (process {process.Id}) was still running {KillBound.TotalSeconds:0} s after it was killed.");
            process.Dispose();
        }
        if (!ownsHome)
            return;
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
        lock (lines)
            lines.Add(line);
    }
}
