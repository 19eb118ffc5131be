using System.Security.Cryptography.X509Certificates;

namespace Peers.RoomServer;

public sealed record RealtimeServerOptions
{
    /// <summary>The plain WebSocket listener, in the slot of the service's UDP port; 0 takes a free port.</summary>
    public int Port { get; init; }

    /// <summary>The TLS listener; 0 takes a free port. Only opened with a <see cref="Certificate"/>.</summary>
    public int SecurePort { get; init; }

    /// <summary>The TLS certificate with its private key, such as one from <see cref="TestCertificate.Create"/>.</summary>
    public X509Certificate2? Certificate { get; init; }

    /// <summary>A larger frame from a client closes that client.</summary>
    public int MaxFrameSize { get; init; } = 256 * 1024;

    /// <summary>A client that sends nothing (not even a ping) for this long is dropped.</summary>
    public TimeSpan ClientTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Messages kept per chat channel for subscribers that ask for history.</summary>
    public int ChatHistoryLimit { get; init; } = 100;

    /// <summary>Unreliable events are dropped for a member with this many frames waiting to be sent.</summary>
    public int UnreliableBacklog { get; init; } = 256;

    /// <summary>The time of players' and empty rooms' times to live and of the client time-out.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
