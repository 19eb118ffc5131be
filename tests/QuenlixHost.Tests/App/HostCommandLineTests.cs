/*
 * Checks the command-line parser from both sides: valid options must give exactly the expected
 * values, and bad values or combinations must throw an `ArgumentException` with a readable
 * message.
 */
using QuenlixHost.App;

namespace QuenlixHost.Tests.App;

public sealed class HostCommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var line = HostCommandLine.Parse(["--screenshot", "out.png", "--exit-after-frames", "30"]);

        // Comparing whole objects also catches an option that was set without being asked for.
        Assert.Equal(new HostCommandLine { ScreenshotPath = "out.png", ExitAfterFrames = 30 }, line);
        Assert.True(HostCommandLine.Parse(["--headless"]).Headless);
        Assert.Equal(new HostCommandLine { ScreenshotPath = "s.png", ExitAfterSeconds = 2.5 },
            HostCommandLine.Parse(["--screenshot", "s.png", "--exit-after-seconds", "2.5"]));
    }

    /// <summary>
    /// Besides bad numbers, the cases cover a missing value, a screenshot without an exit limit, a
    /// screenshot in headless mode, two exit limits at once and unknown options. `NaN` needs its
    /// own case because it parses as a double and a check such as `value &lt;= 0` is false for it.
    /// </summary>
    [Theory]
    [InlineData("--exit-after-frames", "0")]
    [InlineData("--exit-after-frames", "-3")]
    [InlineData("--exit-after-frames", "ten")]
    [InlineData("--exit-after-frames")]
    [InlineData("--screenshot", "out.png")]
    [InlineData("--headless", "--screenshot", "out.png", "--exit-after-frames", "3")]
    [InlineData("--exit-after-seconds", "0")]
    [InlineData("--exit-after-seconds", "-1")]
    [InlineData("--exit-after-seconds", "NaN")]
    [InlineData("--exit-after-seconds", "1", "--exit-after-frames", "2")]
    [InlineData("--fullscreen")]
    [InlineData("--no-local-peers")]
    public void Wrong_arguments_are_refused_with_a_reason(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => HostCommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
