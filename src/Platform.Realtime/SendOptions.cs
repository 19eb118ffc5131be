namespace Platform.Realtime;

/// <summary>
/// Reliable events always arrive, in order; unreliable ones keep their order but are dropped, oldest
/// first, where a connection is backed up: by the server for a member, and by the client for its own.
/// </summary>
public readonly record struct SendOptions(bool Reliability)
{
    public static SendOptions SendReliable { get; } = new(true);

    public static SendOptions SendUnreliable { get; } = new(false);
}
