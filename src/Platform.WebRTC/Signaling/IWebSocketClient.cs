namespace Platform.WebRTC.Signaling;

/// <summary>
/// The WebSocket that carries a <see cref="WebsocketNetwork"/>. Its callbacks run on the socket's own
/// threads.
/// </summary>
public interface IWebSocketClient : IDisposable
{
    Action? OnOpen { get; set; }

    Action<ushort, string>? OnClose { get; set; }

    Action<string>? OnError { get; set; }

    Action<byte[]>? OnMessage { get; set; }

    Action<string>? OnTextMessage { get; set; }

    WebSocketReadyState ReadyState { get; }

    void Connect(string url);

    void Send(byte[] data);

    void Send(string text);

    bool IsAlive();
}
