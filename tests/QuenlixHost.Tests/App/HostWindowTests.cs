using QuenlixHost.Local;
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

        // A launch whose data cannot be read stays on the connecting screen, over the view.
        var data = Path.Combine(Path.GetDirectoryName(path)!, "broken.json");
        File.WriteAllText(data, "not a snapshot");
        var (exitCode, output) = HostProcess.Run(HostProcess.Product, "quenlix://launch?sessionCode=ABCDE", "--workspace-data-file", data,
            "--screenshot", path, "--exit-after-frames", "10");

        Assert.True(exitCode == 0, output);
        Assert.Contains("The workspace snapshot is not valid", output);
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
    public void The_launcher_on_the_loopback_peers_shows_both_guests_video_in_the_session_view()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("host-shot-").FullName, "session.png");

        // Room for a slow machine to join, but before the screen dims after 10 s without input in the session.
        var (exitCode, output) = HostProcess.Run(HostProcess.Launcher, "--screenshot", path, "--exit-after-seconds", "10");

        Assert.True(exitCode == 0, output);
        Assert.Contains("Local cloud: stopped.", output);
        var image = Raylib.LoadImage(path);
        try
        {
            // The guests send colour bars: inside each tile's video, the left bars are strongly coloured.
            foreach (int left in new[] { 24, 340 })
            {
                var colours = Enumerable.Range(0, 6).Select(i => Raylib.GetImageColor(image, left + 20 + 40 * i, 280)).ToList();
                Assert.True(colours.Count(c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80) >= 3,
                    $"tile at x {left}: {string.Join(", ", colours)}\n{output}");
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
        var (exitCode, output) = HostProcess.Run(HostProcess.Product, "--headless", "--exit-after-frames", "5");

        Assert.True(exitCode == 0, output);
    }

    [Fact]
    public void A_wrong_argument_exits_with_the_usage()
    {
        var (exitCode, output) = HostProcess.Run(HostProcess.Product, "--no-such-option");

        Assert.Equal(2, exitCode);
        Assert.Contains("usage:", output);
    }
}
