using QuenlixHost.WebRTC;

namespace Platform.WebRTC.Signaling;

/// <summary>Settings of a <see cref="WebsocketNetwork"/>.</summary>
public sealed record WebsocketNetworkConfig
{
    /// <summary>
    /// How often an idle connection sends a heartbeat, so that proxies and NATs keep it open; zero for
    /// never. The server answers each one, so a connection silent for three intervals counts as lost.
    /// </summary>
    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The clock of the heartbeats and of the silence bound.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Makes the network's WebSocket; a direct one trusting the system's roots unless given.</summary>
    public IWebSocketFactory Sockets { get; init; } = new ProxyWsFactory(() => null);
}
