/*
 * Accepts clients on a loopback port and opens one upstream connection for each, with two pumps
 * copying bytes in opposite directions. All pumps share one signal, flowing: each awaits it
 * between reading a chunk and writing it, so Pause and Resume act on every connection at once.
 * Dispose cancels the token that accepting, connecting and pumping all observe.
 */
using System.Net;
using System.Net.Sockets;

namespace Peers.Network;

/// <summary>
/// A loopback TCP forwarder to a local port that can be paused, as a server that hangs: connections are
/// still taken, but nothing passes either way until it resumes, and then everything held goes through.
/// </summary>
public sealed class PausableForwarder : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reports once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int upstreamPort;
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    /// <summary>
    /// Completed means data flows, incomplete means paused. Read and replaced under gate after
    /// construction.
    /// </summary>
    private TaskCompletionSource flowing = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PausableForwarder(int upstreamPort)
    {
        this.upstreamPort = upstreamPort;
        flowing.SetResult();
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public void Pause()
    {
        lock (gate)
        {
            // A second Pause must keep the pending signal: replacing it would strand pumps already
            // waiting on the old one, since Resume completes only the current one.
            if (flowing.Task.IsCompleted)
                flowing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    public void Resume()
    {
        lock (gate)
            flowing.TrySetResult();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        try
        {
            // Not awaited, so one connection does not hold up accepting the next, even while
            // paused.
            while (true)
                _ = ServeAsync(await listener.AcceptTcpClientAsync(stop.Token));
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var upstream = new TcpClient())
        {
            try
            {
                await upstream.ConnectAsync(IPAddress.Loopback, upstreamPort, stop.Token);
                // The first direction to end closes both sockets, which also ends the other pump.
                await Task.WhenAny(PumpAsync(client.GetStream(), upstream.GetStream()), PumpAsync(upstream.GetStream(), client.GetStream()));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
            {
                // The server is down or the forwarder is stopping: the client sees its connection end.
            }
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, stop.Token)) > 0)
            {
                // The chunk has already been read, so during a pause each direction holds up to 16
                // KiB here and writes it first on resuming, keeping the byte order.
                Task held;
                lock (gate)
                    held = flowing.Task;
                await held.WaitAsync(stop.Token);
                await to.WriteAsync(buffer.AsMemory(0, read), stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }
}
