using Raylib_cs;

namespace QuenlixHost.Tests.App;

public sealed class HostWindowTests
{
    [Fact]
    public void The_window_shows_the_spherical_view_and_saves_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display; make test runs them under xvfb-run");
        var path = Path.Combine(Directory.CreateTempSubdirectory("host-shot-").FullName, "shot.png");

        var (exitCode, output) = HostProcess.Run("--screenshot", path, "--exit-after-frames", "10");

        Assert.True(exitCode == 0, output);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The test pattern fills the view: coloured, not the black of an empty scene.
            foreach (var (x, y) in new[] { (320, 180), (640, 500), (1000, 600) })
            {
                var pixel = Raylib.GetImageColor(image, x, y);
                Assert.True(pixel.R + pixel.G + pixel.B > 120, $"pixel at ({x}, {y}) is {pixel}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Headless_runs_the_frame_loop_and_exits()
    {
        var (exitCode, output) = HostProcess.Run("--headless", "--exit-after-frames", "5");

        Assert.True(exitCode == 0, output);
    }

    [Fact]
    public void A_wrong_argument_exits_with_the_usage()
    {
        var (exitCode, output) = HostProcess.Run("--no-such-option");

        Assert.Equal(2, exitCode);
        Assert.Contains("usage:", output);
    }
}
