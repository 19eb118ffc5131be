using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Peers.Processes;

/// <summary>
/// A standard tool run as a test peer: a temporary folder of its own for its configuration and files,
/// its standard output and error collected, started and waited for until it listens, then killed and
/// its folder removed.
/// </summary>
internal sealed class ToolProcess : IDisposable
{
    private static readonly TimeSpan ListenDeadline = TimeSpan.FromSeconds(10);

    private readonly string program;
    private readonly StringBuilder output = new();
    private Process? process;

    /// <summary>Makes the tool's folder; <see cref="Start"/> runs it.</summary>
    public ToolProcess(string program)
    {
        this.program = program;
        Folder = Directory.CreateTempSubdirectory(program + "-").FullName;
    }

    public string Folder { get; }

    /// <summary>A port free on this address now, for the tool to listen on.</summary>
    public static int FreePort(IPAddress address)
    {
        using var listener = new TcpListener(address, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Runs the tool and returns once it accepts TCP connections on this end point; on failure the tool is stopped and its folder removed.</summary>
    public void Start(IEnumerable<string> arguments, IPEndPoint listening)
    {
        try
        {
            // In its own folder, so that whatever it writes beside its configuration goes with the folder.
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder,
            };
            foreach (var argument in arguments)
                start.ArgumentList.Add(argument);
            process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
            process.OutputDataReceived += (_, line) => Append(line.Data);
            process.ErrorDataReceived += (_, line) => Append(line.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            WaitUntilListening(listening);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>What the tool wrote to its standard output and error so far.</summary>
    public string ReadOutput()
    {
        lock (output)
            return output.ToString();
    }

    public void Dispose()
    {
        if (process is not null)
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
            process.Dispose();
        }
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (output)
            output.AppendLine(line);
    }

    private void WaitUntilListening(IPEndPoint listening)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < ListenDeadline)
        {
            if (process!.HasExited)
            {
                process.WaitForExit(); // the rest of its output
                throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {Diagnostics()}");
            }
            try
            {
                using var probe = new TcpClient();
                probe.Connect(listening);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        throw new TimeoutException($"{program} did not listen on {listening} within {ListenDeadline.TotalSeconds} seconds: {Diagnostics()}");
    }

    /// <summary>Its output and the logs it wrote in its folder, read before the folder goes.</summary>
    private string Diagnostics() =>
        ReadOutput() + string.Concat(Directory.EnumerateFiles(Folder, "*.log").Select(f => $"\n{Path.GetFileName(f)}:\n{File.ReadAllText(f)}"));
}
