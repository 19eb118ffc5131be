namespace Platform.Media;

/// <summary>
/// One lock for every GStreamer signal connection and emission in the process: the .NET binding keeps
/// its signal tables in shared collections that break when two threads write them at once.
/// </summary>
public static class GStreamerSignals
{
    public static object Gate { get; } = new();
}
