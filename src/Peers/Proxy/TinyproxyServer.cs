using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Peers.Proxy;

/// <summary>
/// Debian's tinyproxy on a free loopback port, with a configuration and a log of its own, for tests of
/// what goes through an HTTP proxy. Its log records each connection it carries.
/// </summary>
public sealed class TinyproxyServer : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    private TinyproxyServer(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}");

    public string LogPath => Path.Combine(folder, "tinyproxy.log");

    public string ReadLog() => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    public static TinyproxyServer Start()
    {
        var folder = Directory.CreateTempSubdirectory("tinyproxy-").FullName;
        int port = FreePort();
        var config = Path.Combine(folder, "tinyproxy.conf");
        File.WriteAllText(config, $"""
            Port {port}
            Listen 127.0.0.1
            Timeout 30
            LogFile "{Path.Combine(folder, "tinyproxy.log")}"
            LogLevel Connect
            MaxClients 50
            Allow 127.0.0.1
            DisableViaHeader Yes
            """);
        var start = new ProcessStartInfo("tinyproxy") { UseShellExecute = false };
        foreach (var arg in new[] { "-d", "-c", config })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("tinyproxy did not start.");
        var server = new TinyproxyServer(process, folder, port);
        server.WaitUntilListening();
        return server;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void WaitUntilListening()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"tinyproxy exited with {process.ExitCode}: {ReadLog()}");
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        throw new TimeoutException("tinyproxy did not listen within 10 seconds.");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
