namespace Platform.Realtime;

public enum RemoteCallTarget : byte
{
    /// <summary>Every active member, the sender included (through the server, in order with the sender's other messages).</summary>
    All = 0,

    Others = 1,
}
