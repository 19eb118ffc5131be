using System.Diagnostics;

namespace QuenlixHost.Tests;

/// <summary>Runs the built host as its own process, as a user would, in folders of its own.</summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> error;

    private HostProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        error = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the host; <paramref name="home"/> holds its config and runtime folders (a new one when none).</summary>
    public static HostProcess Start(string[] args, string? home = null, IDictionary<string, string>? environment = null)
    {
        home ??= Directory.CreateTempSubdirectory("host-home-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuenlixHost.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Preferences and the launch-link socket go to throw-away folders, not the user's.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(home, "run");
        start.Environment.Remove("QUENLIX_LAUNCH_URL");
        start.Environment.Remove("QUENLIX_WORKSPACE_DATA");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new HostProcess(Process.Start(start)!);
    }

    public static (int ExitCode, string Output) Run(params string[] args)
    {
        using var host = Start(args);
        return host.WaitForExit();
    }

    /// <summary>Waits for the host to end; one still running after a minute is killed and fails the test.</summary>
    public (int ExitCode, string Output) WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The host did not exit within a minute.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
