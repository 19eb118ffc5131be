namespace Platform.WebRTC.Calls;

/// <summary>An event of a call, raised from its <see cref="ICall.Update"/>.</summary>
public class CallEventArgs(CallEventType type) : EventArgs
{
    public CallEventType Type { get; } = type;
}
