using System.Net;
using System.Security.Authentication;
using Platform.WebRTC.Calls;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;
using Quenlix.Core.Network;

namespace QuenlixHost.WebRTC;

/// <summary>
/// The signalling WebSocket: through the device's HTTP proxy over TLS 1.2, which also gives the calls' media
/// the same proxy, or without one directly with the system's TLS versions. Servers are trusted by the system's roots and the given
/// authorities. Callbacks run on the socket's threads.
/// </summary>
public sealed class ProxyWsClient : IWebSocketClient
{
    private readonly TrustedAuthorities trust;
    private readonly Uri? proxyAddress;
    private readonly string proxyUsername = "";
    private readonly string proxyPassword = "";
    private EventWebSocket? socket;
    private bool disposed;
    private volatile WebSocketReadyState state = WebSocketReadyState.Closed;

    public ProxyWsClient(Func<WebProxy?> getWebProxy, TrustedAuthorities trust)
    {
        this.trust = trust;
        if (getWebProxy() is not { Address: { } address } proxy)
            return;
        EngineLog.Info("Using WebProxy");
        proxyAddress = address;
        if (proxy.Credentials?.GetCredential(address, "Basic") is { } credential)
        {
            proxyUsername = credential.UserName;
            proxyPassword = credential.Password;
        }
        EngineLog.Info("WebProxy URL: " + address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped));
    }

    public Action? OnOpen { get; set; }

    public Action<ushort, string>? OnClose { get; set; }

    public Action<string>? OnError { get; set; }

    public Action<byte[]>? OnMessage { get; set; }

    public Action<string>? OnTextMessage { get; set; }

    public WebSocketReadyState ReadyState => state;

    public void Connect(string url)
    {
        WebProxy? proxy = null;
        if (proxyAddress is not null)
        {
            proxy = new WebProxy(proxyAddress);
            if (proxyUsername.Length > 0)
                proxy.Credentials = new NetworkCredential(proxyUsername, proxyPassword);
            CallFactory.SetMediaProxy(proxyAddress.Authority, proxyUsername, proxyPassword);
        }
        else
        {
            CallFactory.SetMediaProxy("", "", "");
        }
        socket = new EventWebSocket(proxy, proxy is null ? SslProtocols.None : SslProtocols.Tls12, trust);
        socket.Opened += HandleOpen;
        socket.Closed += HandleClose;
        socket.Failed += HandleError;
        socket.BinaryReceived += HandleBinary;
        socket.TextReceived += HandleText;
        state = WebSocketReadyState.Connecting;
        socket.Start(new Uri(url));
    }

    public void Send(byte[] data) => socket?.Send(data);

    public void Send(string text) => socket?.Send(text);

    public bool IsAlive() => state == WebSocketReadyState.Open;

    public void Dispose()
    {
        if (!disposed && socket is not null)
        {
            socket.Opened -= HandleOpen;
            socket.Closed -= HandleClose;
            socket.Failed -= HandleError;
            socket.BinaryReceived -= HandleBinary;
            socket.TextReceived -= HandleText;
            socket.Close();
        }
        disposed = true;
        state = WebSocketReadyState.Closed;
    }

    private void HandleOpen()
    {
        state = WebSocketReadyState.Open;
        OnOpen?.Invoke();
    }

    private void HandleClose(ushort code, string? reason)
    {
        state = WebSocketReadyState.Closing;
        OnClose?.Invoke(code, reason ?? "Unknown error");
        state = WebSocketReadyState.Closed;
    }

    private void HandleError(string message) => OnError?.Invoke(message);

    private void HandleBinary(byte[] data) => OnMessage?.Invoke(data);

    private void HandleText(string text) => OnTextMessage?.Invoke(text);
}
