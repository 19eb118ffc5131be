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

    /// <summary>With this many unreliable events waiting for a member, a new one pushes out the oldest.</summary>
    public int UnreliableBacklog { get; init; } = 256;

    /// <summary>Bytes that may wait to be sent to one client; a client that stays further behind is cut.</summary>
    public long SendQueueLimit { get; init; } = 64L * 1024 * 1024;

    /// <summary>The largest room or player property, its key and value as sent; a larger write is refused.</summary>
    public int MaxPropertySize { get; init; } = 64 * 1024;

    /// <summary>
    /// What a room's properties and its players' together may take as sent; a write past it is refused.
    /// Well below the clients' frame limit, so that a full room still joins in one frame.
    /// </summary>
    public int MaxRoomPropertiesSize { get; init; } = 256 * 1024;

    /// <summary>Web forwards kept; the oldest go first.</summary>
    public int WebForwardLimit { get; init; } = 1000;

    /// <summary>The time of players' and empty rooms' times to live and of the client time-out.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
