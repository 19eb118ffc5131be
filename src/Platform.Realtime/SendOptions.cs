namespace Platform.Realtime;

/// <summary>
/// Reliable events always arrive, in order; unreliable ones keep their order but the server drops them
/// for a member whose connection is backed up.
/// </summary>
public readonly record struct SendOptions(bool Reliability)
{
    public static SendOptions SendReliable { get; } = new(true);

    public static SendOptions SendUnreliable { get; } = new(false);
}
