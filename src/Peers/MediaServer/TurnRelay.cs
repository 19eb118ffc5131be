using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;

namespace Peers.MediaServer;

/// <summary>
/// Debian's coturn on a free port of this machine with a user of its own, for tests of media through a
/// TURN relay. It listens and relays on the machine's own IPv4 address (loopback only when there is no
/// other), because the ICE agent gathers on the machine's interfaces and leaves loopback out. Its log
/// (standard output) records the allocations it makes.
/// </summary>
public sealed class TurnRelay : IDisposable
{
    private readonly Process process;
    private readonly string folder;
    private readonly StringBuilder log = new();

    private TurnRelay(Process process, string folder, IPAddress address, int port, string password)
    {
        Address = address;
        this.process = process;
        this.folder = folder;
        Port = port;
        Password = password;
        process.OutputDataReceived += (_, line) => Append(line.Data);
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IPAddress Address { get; }

    public int Port { get; }

    public string Username => "quenlix";

    /// <summary>A password made for this run.</summary>
    public string Password { get; }

    /// <summary>The relay as an ICE server URL over UDP.</summary>
    public string Url => $"turn:{Address}:{Port}?transport=udp";

    public string ReadLog()
    {
        lock (log)
            return log.ToString();
    }

    public static TurnRelay Start()
    {
        var folder = Directory.CreateTempSubdirectory("coturn-").FullName;
        var address = OwnAddress();
        int port = FreePort(address);
        var start = new ProcessStartInfo("turnserver") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string password = Convert.ToHexString(Guid.NewGuid().ToByteArray());
        foreach (var arg in new[]
                 {
                     "-n", $"--listening-ip={address}", $"--listening-port={port}", $"--relay-ip={address}", "--lt-cred-mech",
                     $"--user=quenlix:{password}", "--realm=quenlix.test", "--no-tls", "--no-dtls", "--no-cli",
                     "--allow-loopback-peers", "--log-file=stdout", "--simple-log", "--verbose",
                     $"--pidfile={Path.Combine(folder, "turnserver.pid")}", $"--userdb={Path.Combine(folder, "turndb")}",
                 })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("turnserver did not start.");
        var relay = new TurnRelay(process, folder, address, port, password);
        relay.WaitUntilListening();
        return relay;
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

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (log)
            log.AppendLine(line);
    }

    private void WaitUntilListening()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"turnserver exited with {process.ExitCode}: {ReadLog()}");
            try
            {
                using var probe = new TcpClient();
                probe.Connect(Address, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        throw new TimeoutException("turnserver did not listen within 10 seconds.");
    }

    private static IPAddress OwnAddress() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)) ?? IPAddress.Loopback;

    private static int FreePort(IPAddress address)
    {
        using var listener = new TcpListener(address, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
