namespace Platform.WebRTC.Signaling;

/// <summary>The library's own WebSocket: direct, without a proxy.</summary>
public sealed class DefaultWebSocketClient : IWebSocketClient
{
    private EventWebSocket? socket;
    private volatile WebSocketReadyState state = WebSocketReadyState.Closed;

    public Action? OnOpen { get; set; }

    public Action<ushort, string>? OnClose { get; set; }

    public Action<string>? OnError { get; set; }

    public Action<byte[]>? OnMessage { get; set; }

    public Action<string>? OnTextMessage { get; set; }

    public WebSocketReadyState ReadyState => state;

    public void Connect(string url)
    {
        socket = new EventWebSocket(proxy: null);
        socket.Opened += () =>
        {
            state = WebSocketReadyState.Open;
            OnOpen?.Invoke();
        };
        socket.Closed += (code, reason) =>
        {
            state = WebSocketReadyState.Closed;
            OnClose?.Invoke(code, reason ?? "Unknown error");
        };
        socket.Failed += message => OnError?.Invoke(message);
        socket.BinaryReceived += data => OnMessage?.Invoke(data);
        socket.TextReceived += text => OnTextMessage?.Invoke(text);
        state = WebSocketReadyState.Connecting;
        socket.Start(new Uri(url));
    }

    public void Send(byte[] data) => socket?.Send(data);

    public void Send(string text) => socket?.Send(text);

    public bool IsAlive() => state == WebSocketReadyState.Open;

    public void Dispose()
    {
        if (socket is null || state == WebSocketReadyState.Closed)
            return;
        state = WebSocketReadyState.Closing;
        socket.Close();
    }
}
