namespace Platform.WebRTC.Calls;

/// <summary>A failure: connecting, listening or configuring, with what went wrong.</summary>
public sealed class CallErrorEventArgs(CallEventType type, string error) : CallEventArgs(type)
{
    public string Error { get; } = error;
}
