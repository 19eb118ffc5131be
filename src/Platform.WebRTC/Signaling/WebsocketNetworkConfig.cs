namespace Platform.WebRTC.Signaling;

/// <summary>Settings of a <see cref="WebsocketNetwork"/>.</summary>
public sealed record WebsocketNetworkConfig
{
    /// <summary>How often an idle connection sends a heartbeat, so that proxies and NATs keep it open; zero for never.</summary>
    public TimeSpan HeartbeatInterval { get; init; } = TimeSpan.FromSeconds(10);
}
