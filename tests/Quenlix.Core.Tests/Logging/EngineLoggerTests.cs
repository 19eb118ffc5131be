using Microsoft.Extensions.Logging;
using Quenlix.Core.Logging;

namespace Quenlix.Core.Tests.Logging;

[Collection(EngineLogCollection.Name)]
public sealed class EngineLoggerTests : IDisposable
{
    private readonly List<(EngineLogLevel Level, string Message)> lines = new();

    public EngineLoggerTests() => EngineLog.MessageLogged += Capture;

    public void Dispose() => EngineLog.MessageLogged -= Capture;

    private void Capture(EngineLogLevel level, string message) => lines.Add((level, message));

    [Theory]
    [InlineData(LogLevel.Information, EngineLogLevel.Info)]
    [InlineData(LogLevel.Warning, EngineLogLevel.Warning)]
    [InlineData(LogLevel.Error, EngineLogLevel.Error)]
    public void Facade_levels_map_to_engine_levels(LogLevel level, EngineLogLevel expected)
    {
        var logger = new EngineLoggingProvider().CreateLogger("any");

        logger.Log(level, "room {Name} joined", "lobby");

        Assert.Equal([(expected, "room lobby joined")], lines);
    }

    [Theory]
    [InlineData(LogLevel.Trace)]
    [InlineData(LogLevel.Debug)]
    [InlineData(LogLevel.Critical)]
    [InlineData(LogLevel.None)]
    public void Levels_without_an_engine_level_are_dropped(LogLevel level)
    {
        var logger = new EngineLogger();

        logger.Log(level, "dropped");

        Assert.Empty(lines);
        Assert.True(logger.IsEnabled(level));
    }

    [Fact]
    public void The_message_is_the_formatter_text_and_the_exception_is_not_logged_apart()
    {
        new EngineLogger().Log(LogLevel.Error, default, "state", new InvalidOperationException("boom"),
            (state, e) => $"{state}: {e!.Message}");

        Assert.Equal([(EngineLogLevel.Error, "state: boom")], lines);
    }

    [Fact]
    public void Log_info_goes_through_the_source_logger_and_needs_none()
    {
        var source = new Source(new EngineLogger());
        source.LogInfo("asset {Id} cached", 7);
        ((ILoggingSource?)null).LogInfo("nothing");
        new Source(null).LogInfo("nothing either");

        Assert.Equal([(EngineLogLevel.Info, "asset 7 cached")], lines);
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped()
    {
        EngineLog.MinimumLevel = EngineLogLevel.Warning;
        try
        {
            EngineLog.Info("hidden");
            EngineLog.Warning("kept");
        }
        finally
        {
            EngineLog.MinimumLevel = EngineLogLevel.Debug;
        }

        Assert.Equal([(EngineLogLevel.Warning, "kept")], lines);
    }

    private sealed record Source(ILogger? Logger) : ILoggingSource;
}
