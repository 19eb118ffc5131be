namespace Platform.WebRTC.Signaling;

/// <summary>
/// One event of a signalling network: messages carry <see cref="MessageData"/>; listening, failures and
/// closes may carry a text in <see cref="Info"/> (the address, or what went wrong).
/// </summary>
public readonly record struct NetworkEvent(NetEventType Type, ConnectionId ConnectionId, byte[]? MessageData = null, string? Info = null);
