namespace Platform.Realtime.Protocol;

public sealed record FramedSocketOptions
{
    /// <summary>A larger incoming frame closes the socket with "message too big".</summary>
    public int MaxFrameSize { get; init; } = 256 * 1024;

    /// <summary>With nothing received for this long the socket is cut and reported as timed out.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>When set, this frame is sent every <see cref="PingInterval"/> to keep the other side answering.</summary>
    public byte[]? PingFrame { get; init; }

    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>With this many unreliable frames waiting to be sent, a new one pushes out the oldest.</summary>
    public int UnreliableBacklog { get; init; } = 256;

    /// <summary>Bytes that may wait to be sent; a reliable frame past it cuts the connection as fallen behind.</summary>
    public long SendQueueLimit { get; init; } = 64L * 1024 * 1024;

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
