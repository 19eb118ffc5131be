using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Platform.WebRTC.Tests;

/// <summary>
/// A TCP forwarder on 127.0.0.1 in front of a server. Paused, it moves no byte either way, as a frozen
/// server would: connections are still accepted by the kernel, and what is sent piles up in the buffers.
/// </summary>
internal sealed class PausableForwarder : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly int targetPort;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentBag<TcpClient> sockets = new();
    private readonly object gate = new();
    private TaskCompletionSource flowing = Open();

    public PausableForwarder(int targetPort)
    {
        this.targetPort = targetPort;
        listener.Start();
        _ = AcceptAsync();
    }

    public string Url => $"ws://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public void Pause()
    {
        lock (gate)
        {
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
        foreach (var socket in sockets)
            socket.Dispose();
    }

    private static TaskCompletionSource Open()
    {
        var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        open.SetResult();
        return open;
    }

    private Task Flowing()
    {
        lock (gate)
            return flowing.Task;
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                var server = new TcpClient();
                sockets.Add(client);
                sockets.Add(server);
                await server.ConnectAsync(IPAddress.Loopback, targetPort, stop.Token);
                _ = PumpAsync(client, server);
                _ = PumpAsync(server, client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            var source = from.GetStream();
            var sink = to.GetStream();
            while (true)
            {
                await Flowing().WaitAsync(stop.Token);
                int read = await source.ReadAsync(buffer, stop.Token);
                if (read == 0)
                    break;
                await Flowing().WaitAsync(stop.Token);
                await sink.WriteAsync(buffer.AsMemory(0, read), stop.Token);
            }
            to.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }
}
