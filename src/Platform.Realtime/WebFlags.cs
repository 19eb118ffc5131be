namespace Platform.Realtime;

/// <summary>Asks the service to pass a change on to the product's web hooks.</summary>
[Flags]
public enum WebFlags : byte
{
    None = 0,
    HttpForward = 1,
    SendSync = 2,
    SendState = 4,
}
