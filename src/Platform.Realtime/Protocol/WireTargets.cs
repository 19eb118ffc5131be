namespace Platform.Realtime.Protocol;

public static class WireTargets
{
    /// <summary>The remote-call target byte for one player, after the values of <see cref="RemoteCallTarget"/>.</summary>
    public const byte OnePlayer = 2;
}
