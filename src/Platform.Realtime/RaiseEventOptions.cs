namespace Platform.Realtime;

public sealed record RaiseEventOptions
{
    /// <summary>Every other member of the room.</summary>
    public static RaiseEventOptions Default { get; } = new();

    public ReceiverGroup Receivers { get; init; }

    /// <summary>When given, only these actors receive the event and <see cref="Receivers"/> is not used.</summary>
    public IReadOnlyList<int>? TargetActors { get; init; }
}
