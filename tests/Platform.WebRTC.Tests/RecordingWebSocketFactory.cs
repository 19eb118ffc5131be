using System.Collections.Concurrent;
using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Tests;

/// <summary>The library's own WebSockets, recording every frame they send and receive; given to the networks of one test.</summary>
internal sealed class RecordingWebSocketFactory : IWebSocketFactory
{
    private readonly IWebSocketFactory sockets = new WebsocketNetworkConfig().Sockets;

    /// <summary>A network configuration whose sockets record.</summary>
    public WebsocketNetworkConfig Config => new() { Sockets = this };

    public ConcurrentQueue<byte[]> Sent { get; } = new();

    public ConcurrentQueue<byte[]> Received { get; } = new();

    public IWebSocketClient Create() => new Recording(sockets.Create(), Sent, Received);

    private sealed class Recording(IWebSocketClient inner, ConcurrentQueue<byte[]> sent, ConcurrentQueue<byte[]> received) : IWebSocketClient
    {
        public Action? OnOpen { get => inner.OnOpen; set => inner.OnOpen = value; }

        public Action<ushort, string>? OnClose { get => inner.OnClose; set => inner.OnClose = value; }

        public Action<string>? OnError { get => inner.OnError; set => inner.OnError = value; }

        public Action<byte[]>? OnMessage
        {
            get => inner.OnMessage;
            set => inner.OnMessage = value is null ? null : data =>
            {
                received.Enqueue(data);
                value(data);
            };
        }

        public Action<string>? OnTextMessage { get => inner.OnTextMessage; set => inner.OnTextMessage = value; }

        public WebSocketReadyState ReadyState => inner.ReadyState;

        public void Connect(string url) => inner.Connect(url);

        public void Send(byte[] data)
        {
            sent.Enqueue(data);
            inner.Send(data);
        }

        public void Send(string text) => inner.Send(text);

        public bool IsAlive() => inner.IsAlive();

        public void Dispose() => inner.Dispose();
    }
}
