namespace Platform.WebRTC.Calls;

public enum CallLogLevel
{
    None,
    Error,
    Warning,
    Info,
    Debug,
}
