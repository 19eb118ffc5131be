using System.Net;
using System.Net.WebSockets;
using System.Security.Authentication;
using System.Text;
using System.Threading.Channels;
using Quenlix.Core.Network;

namespace Platform.WebRTC.Signaling;

/// <summary>
/// A client WebSocket that reports what happens as events, raised on the socket's own threads: opened,
/// a binary or text message, an error (once), closed (with code and reason). Sends are queued and written
/// by one loop, so that they may come from any thread. A send that fails, or a queue that a peer does not
/// drain, ends the connection, so that its owner hears of it through the close.
/// </summary>
internal sealed class EventWebSocket
{
    private const int MaxMessageBytes = 4 * 1024 * 1024;

    /// <summary>The most that may wait to be sent; a peer that stays further behind is dropped.</summary>
    internal const int MaxBacklogBytes = 4 * 1024 * 1024;
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    private readonly ClientWebSocket socket = new();
    private readonly HttpMessageInvoker invoker;
    private readonly Channel<(WebSocketMessageType Type, byte[] Data)> outgoing =
        Channel.CreateUnbounded<(WebSocketMessageType, byte[])>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource abort = new();
    private long backlogBytes;
    private int reported;
    private string? failure;

    public EventWebSocket(IWebProxy? proxy, SslProtocols tls, TrustedAuthorities trust)
    {
        var handler = new SocketsHttpHandler { Proxy = proxy, UseProxy = proxy is not null, ConnectTimeout = TimeSpan.FromSeconds(10) };
        handler.SslOptions.EnabledSslProtocols = tls;
        trust.ApplyTo(handler.SslOptions);
        invoker = new HttpMessageInvoker(handler);
    }

    public event Action? Opened;

    public event Action<ushort, string?>? Closed;

    public event Action<string>? Failed;

    public event Action<byte[]>? BinaryReceived;

    public event Action<string>? TextReceived;

    public void Start(Uri url) => _ = RunAsync(url);

    public void Send(byte[] data) => Enqueue(WebSocketMessageType.Binary, data);

    public void Send(string text) => Enqueue(WebSocketMessageType.Text, Encoding.UTF8.GetBytes(text));

    /// <summary>Sends what is queued, then closes; a peer that does not answer the close is dropped.</summary>
    public void Close()
    {
        outgoing.Writer.TryComplete();
        abort.CancelAfter(CloseTimeout);
    }

    private async Task RunAsync(Uri url)
    {
        try
        {
            await socket.ConnectAsync(url, invoker, abort.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Report(e.Message);
            Finish(1006, e.Message);
            return;
        }
        Opened?.Invoke();
        var sending = SendLoopAsync();
        ushort code = 1006;
        string? reason = null;
        try
        {
            var buffer = new byte[64 * 1024];
            using var message = new MemoryStream();
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, abort.Token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    code = (ushort)(socket.CloseStatus ?? WebSocketCloseStatus.Empty);
                    reason = socket.CloseStatusDescription;
                    break;
                }
                message.Write(buffer, 0, result.Count);
                if (message.Length > MaxMessageBytes)
                    throw new InvalidDataException($"A message is longer than {MaxMessageBytes} bytes.");
                if (!result.EndOfMessage)
                    continue;
                var data = message.ToArray();
                message.SetLength(0);
                if (result.MessageType == WebSocketMessageType.Binary)
                    BinaryReceived?.Invoke(data);
                else
                    TextReceived?.Invoke(Encoding.UTF8.GetString(data));
            }
        }
        catch (Exception e) when (!abort.IsCancellationRequested)
        {
            Report(e.Message);
        }
        catch (OperationCanceledException)
        {
        }
        outgoing.Writer.TryComplete();
        await sending.ConfigureAwait(false);
        Finish(code, reason ?? failure);
    }

    private async Task SendLoopAsync()
    {
        try
        {
            await foreach (var (type, data) in outgoing.Reader.ReadAllAsync(abort.Token).ConfigureAwait(false))
            {
                await socket.SendAsync(data, type, true, abort.Token).ConfigureAwait(false);
                Interlocked.Add(ref backlogBytes, -data.Length);
            }
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", abort.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException)
        {
            if (!abort.IsCancellationRequested)
                Fail("Sending failed: " + e.Message);
        }
    }

    private void Enqueue(WebSocketMessageType type, byte[] data)
    {
        if (Interlocked.Add(ref backlogBytes, data.Length) > MaxBacklogBytes)
        {
            Fail($"More than {MaxBacklogBytes} bytes wait to be sent; the peer is not reading.");
            return;
        }
        if (!outgoing.Writer.TryWrite((type, data)))
            Interlocked.Add(ref backlogBytes, -data.Length);
    }

    /// <summary>Reports the failure and ends the connection; the close follows on the socket's thread.</summary>
    private void Fail(string message)
    {
        Report(message);
        outgoing.Writer.TryComplete();
        _ = abort.CancelAsync();
    }

    /// <summary>Only the first failure is reported: what follows from it says nothing new.</summary>
    private void Report(string message)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0)
            return;
        failure = message;
        Failed?.Invoke(message);
    }

    private void Finish(ushort code, string? reason)
    {
        socket.Dispose();
        invoker.Dispose();
        Closed?.Invoke(code, reason);
    }
}
