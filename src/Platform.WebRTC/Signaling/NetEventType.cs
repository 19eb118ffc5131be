namespace Platform.WebRTC.Signaling;

/// <summary>
/// What happened on a signalling network. The same numbers are the first byte of every frame on the wire
/// (see <see cref="SignalingFrame"/>), where a client uses them as requests and the server as answers.
/// </summary>
public enum NetEventType : byte
{
    Invalid = 0,
    UnreliableMessageReceived = 1,
    ReliableMessageReceived = 2,
    ServerInitialized = 3,
    ServerInitFailed = 4,
    ServerClosed = 5,
    NewConnection = 6,
    ConnectionFailed = 7,
    Disconnected = 8,
    FatalError = 100,
    Warning = 101,
}
