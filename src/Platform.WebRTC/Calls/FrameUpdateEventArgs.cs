using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Calls;

/// <summary>
/// The latest video frame of a connection (or of the local camera, with <see cref="IsRemote"/> false and
/// no connection). The frame's buffer is reused by the call: take what is needed during the event.
/// </summary>
public sealed class FrameUpdateEventArgs(ConnectionId connectionId, bool isRemote, RawFrame frame) : CallEventArgs(CallEventType.FrameUpdate)
{
    public ConnectionId ConnectionId { get; } = connectionId;

    public bool IsRemote { get; } = isRemote;

    public RawFrame Frame { get; } = frame;
}
