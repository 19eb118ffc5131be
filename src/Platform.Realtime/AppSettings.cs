using Quenlix.Core.Network;

namespace Platform.Realtime;

/// <summary>Where and as whom the room and chat clients connect; taken as it is at each connect.</summary>
public sealed record AppSettings
{
    public ConnectionProtocol Protocol { get; init; }

    public string AppIdRealtime { get; init; } = "";

    public string AppIdChat { get; init; } = "";

    public string AppVersion { get; init; } = "";

    /// <summary>Host name or address of the server, without a scheme.</summary>
    public string Server { get; init; } = "";

    public int Port { get; init; }

    /// <summary>Rooms and channels are apart per region; none is a region of its own.</summary>
    public string? FixedRegion { get; init; }

    /// <summary>The user id to authenticate with; none lets the server make one.</summary>
    public string? UserId { get; init; }

    /// <summary>An HTTP proxy as "host:port"; none connects directly.</summary>
    public string? ProxyServer { get; init; }

    /// <summary>Authorities that the server's TLS chain may end in besides the system's roots.</summary>
    public TrustedAuthorities Trust { get; init; } = TrustedAuthorities.None;

    /// <summary>How often the client pings the server while connected.</summary>
    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>With no answer from the server for this long the client is disconnected (also the connect time-out).</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
