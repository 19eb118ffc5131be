using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Peers.Processes;

namespace Peers.MediaServer;

/// <summary>
/// Debian's coturn on a free port of this machine with a user of its own, for tests of media through a
/// TURN relay. It listens and relays on the machine's own IPv4 address (loopback only when there is no
/// other), because the ICE agent gathers on the machine's interfaces and leaves loopback out. Its log
/// (standard output) records the allocations it makes.
/// </summary>
public sealed class TurnRelay : IDisposable
{
    private readonly ToolProcess tool;

    private TurnRelay(ToolProcess tool, IPAddress address, int port, string password)
    {
        this.tool = tool;
        Address = address;
        Port = port;
        Password = password;
    }

    public IPAddress Address { get; }

    public int Port { get; }

    public string Username => "quenlix";

    /// <summary>A password made for this run.</summary>
    public string Password { get; }

    /// <summary>The relay as an ICE server URL over UDP.</summary>
    public string Url => $"turn:{Address}:{Port}?transport=udp";

    public string ReadLog() => tool.ReadOutput();

    public static TurnRelay Start()
    {
        var address = OwnAddress();
        int port = ToolProcess.FreePort(address);
        var tool = new ToolProcess("turnserver");
        string password = Convert.ToHexString(Guid.NewGuid().ToByteArray());
        tool.Start(
            [
                "-n", $"--listening-ip={address}", $"--listening-port={port}", $"--relay-ip={address}", "--lt-cred-mech",
                $"--user=quenlix:{password}", "--realm=quenlix.test", "--no-tls", "--no-dtls", "--no-cli",
                "--allow-loopback-peers", "--log-file=stdout", "--simple-log", "--verbose",
                $"--pidfile={Path.Combine(tool.Folder, "turnserver.pid")}", $"--userdb={Path.Combine(tool.Folder, "turndb")}",
            ],
            new IPEndPoint(address, port));
        return new TurnRelay(tool, address, port, password);
    }

    public void Dispose() => tool.Dispose();

    private static IPAddress OwnAddress() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)) ?? IPAddress.Loopback;
}
