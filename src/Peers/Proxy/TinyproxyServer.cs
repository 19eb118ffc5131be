using System.Net;
using Peers.Processes;

namespace Peers.Proxy;

/// <summary>
/// Debian's tinyproxy on a free loopback port, with a configuration and a log of its own, for tests of
/// what goes through an HTTP proxy. Its log records each connection it carries.
/// </summary>
public sealed class TinyproxyServer : IDisposable
{
    private readonly ToolProcess tool;

    private TinyproxyServer(ToolProcess tool, int port)
    {
        this.tool = tool;
        Port = port;
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}");

    public string LogPath => Path.Combine(tool.Folder, "tinyproxy.log");

    public string ReadLog() => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    public static TinyproxyServer Start()
    {
        int port = ToolProcess.FreePort(IPAddress.Loopback);
        var tool = new ToolProcess("tinyproxy");
        var config = Path.Combine(tool.Folder, "tinyproxy.conf");
        File.WriteAllText(config, $"""
            Port {port}
            Listen 127.0.0.1
            Timeout 30
            LogFile "{Path.Combine(tool.Folder, "tinyproxy.log")}"
            LogLevel Connect
            MaxClients 50
            Allow 127.0.0.1
            DisableViaHeader Yes
            """);
        tool.Start(["-d", "-c", config], new IPEndPoint(IPAddress.Loopback, port));
        return new TinyproxyServer(tool, port);
    }

    public void Dispose() => tool.Dispose();
}
