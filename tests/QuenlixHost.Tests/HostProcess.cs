using System.Diagnostics;

namespace QuenlixHost.Tests;

/// <summary>Runs the built host as its own process, as a user would, with a bounded wait.</summary>
internal static class HostProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuenlixHost.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Preferences go to a throw-away folder, not the user's.
        start.Environment["XDG_CONFIG_HOME"] = Directory.CreateTempSubdirectory("host-config-").FullName;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The host did not exit within a minute.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
