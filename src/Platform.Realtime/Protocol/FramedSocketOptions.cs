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

    /// <summary>Unreliable frames are dropped while this many frames wait to be sent.</summary>
    public int UnreliableBacklog { get; init; } = 256;

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
