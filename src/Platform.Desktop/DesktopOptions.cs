namespace Platform.Desktop;

/// <summary>How the desktop host runs: window or headless, size, and an optional screenshot before exit.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Quenlix Host";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Headless { get; init; }

    public int TargetFramesPerSecond { get; init; } = 60;

    /// <summary>Stop after this many frames; none runs until the window closes or a stop is asked for.</summary>
    public int? ExitAfterFrames { get; init; }

    /// <summary>Stop on the first frame after this many seconds of running.</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>Save the window as PNG here on the last frame (needs a window and an exit frame or time).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// An orderly end started on the frame loop once it is to stop (window closed, Ctrl+Q, a signal or the
    /// exit frame); frames go on until it completes, for at most <see cref="QuitTimeout"/>.
    /// </summary>
    public Func<Task>? Quitting { get; init; }

    public TimeSpan QuitTimeout { get; init; } = TimeSpan.FromSeconds(15);
}
