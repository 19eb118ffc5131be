using Platform.Runtime;

namespace Platform.Desktop.Tests;

/// <summary>The loop's orderly end: frames go on while it runs, and one that never ends is cut off.</summary>
[Collection(EngineCollection.Name)]
public sealed class OrderlyEndTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_go_on_until_the_orderly_end_completes(bool window)
    {
        var folder = Directory.CreateTempSubdirectory("orderly-end-").FullName;
        using var engine = new Engine(new SystemClock(), folder);
        int frameOfEnd = -1;
        var host = new DesktopHost(engine, new DesktopOptions
        {
            Headless = !window,
            Width = 320,
            Height = 240,
            ExitAfterFrames = 2,
            // The end needs frames of its own, as a session's quit waits for its scene to unload.
            Quitting = async () =>
            {
                frameOfEnd = Time.FrameCount;
                for (int i = 0; i < 5; i++)
                    await Engine.NextFrameAsync();
            },
        });

        Assert.Equal(0, host.Run());

        Assert.True(frameOfEnd >= 1, "the end started before the loop's frames ran");
        Assert.True(Time.FrameCount - frameOfEnd >= 5, $"only {Time.FrameCount - frameOfEnd} frames ran for the end");
    }

    [Fact]
    public void An_orderly_end_that_never_completes_is_cut_off_at_its_limit()
    {
        var folder = Directory.CreateTempSubdirectory("orderly-end-").FullName;
        using var engine = new Engine(new SystemClock(), folder);
        var never = new TaskCompletionSource();
        var host = new DesktopHost(engine, new DesktopOptions
        {
            Headless = true,
            ExitAfterFrames = 1,
            Quitting = () => never.Task,
            QuitTimeout = TimeSpan.FromSeconds(0.2),
        });

        Assert.Equal(0, host.Run());

        Assert.False(never.Task.IsCompleted);
    }
}
