/*
 * Imitates a network that swallows a protocol by accepting loopback connections and never reading
 * or writing. The constructor starts a background accept loop, which keeps each client open until
 * Dispose cancels the loop and closes them.
 */
using System.Net;
using System.Net.Sockets;

namespace QuenlixHost.Tests.Photon;

/// <summary>A loopback port that takes connections and never answers, as a network that swallows a protocol.</summary>
internal sealed class BlackHoleListener : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reports once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> accepted = new();
    private readonly CancellationTokenSource stop = new();

    public BlackHoleListener()
    {
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public int Connections
    {
        // The accept loop adds from another thread, so every access to the list takes this lock.
        get { lock (accepted) return accepted.Count; }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (accepted)
        {
            foreach (var client in accepted)
                client.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (accepted)
                    accepted.Add(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }
}
