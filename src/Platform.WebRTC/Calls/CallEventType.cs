namespace Platform.WebRTC.Calls;

public enum CallEventType
{
    Invalid,
    /// <summary>Listening succeeded: others can now reach the call at its address.</summary>
    WaitForIncomingCall,
    CallAccepted,
    CallEnded,
    FrameUpdate,
    ConnectionFailed,
    ListeningFailed,
    ConfigurationComplete,
    ConfigurationFailed,
}
