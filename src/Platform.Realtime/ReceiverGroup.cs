namespace Platform.Realtime;

public enum ReceiverGroup : byte
{
    /// <summary>Every other active member of the room.</summary>
    Others = 0,

    /// <summary>Every active member, the sender included.</summary>
    All = 1,
}
