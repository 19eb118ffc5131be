using System.Net.WebSockets;

namespace Platform.Realtime.Protocol;

/// <summary>How and why a framed socket ended.</summary>
public sealed record SocketClosure(SocketClosureKind Kind, WebSocketCloseStatus? Status, string Reason)
{
    public override string ToString() => Status is { } status ? $"{Kind} ({status}): {Reason}" : $"{Kind}: {Reason}";
}
