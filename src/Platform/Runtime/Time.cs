namespace Platform.Runtime;

/// <summary>The running engine's frame times, for code that has no engine reference at hand.</summary>
public static class Time
{
    private static EngineTime Current => Engine.Require().Time;

    public static float DeltaTime => Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static double GameTime => Current.GameTime;

    public static double UnscaledTime => Current.UnscaledTime;

    public static double RealtimeSinceStartup => Current.RealtimeSinceStartup;

    public static int FrameCount => Current.FrameCount;
}
