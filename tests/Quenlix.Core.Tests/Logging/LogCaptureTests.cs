using Quenlix.Core.Logging;

namespace Quenlix.Core.Tests.Logging;

/// <summary>Tests run in parallel: a capture counts the lines of its own flow only, unless it asks for the whole process.</summary>
public sealed class LogCaptureTests
{
    public static TheoryData<string, bool, int> Writers => new()
    {
        { "this flow", false, 1 },
        { "work this flow starts", false, 1 },
        { "another flow", false, 0 },
        { "another flow", true, 1 },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public async Task A_capture_counts_the_lines_of_its_own_flow_or_of_the_whole_process(string writer, bool wholeProcess, int seen)
    {
        string line = "capture check " + Guid.NewGuid();
        using var log = wholeProcess ? LogCapture.OfWholeProcess() : new LogCapture();

        switch (writer)
        {
            case "this flow":
                EngineLog.Warning(line);
                break;
            case "work this flow starts":
                await Task.Run(() => EngineLog.Warning(line));
                break;
            case "another flow":
                Task other;
                using (ExecutionContext.SuppressFlow())
                    other = Task.Run(() => EngineLog.Warning(line));
                await other;
                break;
        }

        Assert.Equal(seen, log.Count(line));
    }
}
