using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Platform.WebRTC.Tests;

/// <summary>
/// Debian's tinyproxy on a free loopback port with a configuration that allows CONNECT tunnels to any
/// port (a WebSocket through a proxy is such a tunnel). Its log records every tunnel.
/// </summary>
internal sealed class TunnelingProxy : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    private TunnelingProxy(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}");

    public string ReadLog()
    {
        string path = Path.Combine(folder, "tinyproxy.log");
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public static TunnelingProxy Start()
    {
        var folder = Directory.CreateTempSubdirectory("tinyproxy-").FullName;
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        var config = Path.Combine(folder, "tinyproxy.conf");
        File.WriteAllText(config, $"""
            Port {port}
            Listen 127.0.0.1
            Timeout 30
            LogFile "{Path.Combine(folder, "tinyproxy.log")}"
            LogLevel Connect
            Allow 127.0.0.1
            """);
        var start = new ProcessStartInfo("tinyproxy") { UseShellExecute = false };
        foreach (var arg in new[] { "-d", "-c", config })
            start.ArgumentList.Add(arg);
        var proxy = new TunnelingProxy(Process.Start(start)!, folder, port);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return proxy;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline && !proxy.process.HasExited)
            {
                Thread.Sleep(20);
            }
        }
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
}
