/*
 * Runs an RtmpIngest with the given or default application and key, and prints its reports from
 * the ingest's own threads while the main flow waits for Ctrl+C. More than two arguments give exit
 * code 2.
 */
namespace Peers.Ingest;

/// <summary>`peers ingest [application] [stream key]`: runs the RTMP ingest and prints what it receives until stopped.</summary>
public static class IngestCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Length > 2)
        {
            Console.Error.WriteLine("usage: peers ingest [application] [stream key]");
            return 2;
        }
        using var ingest = RtmpIngest.Start(args.ElementAtOrDefault(0) ?? "live", args.ElementAtOrDefault(1) ?? "1");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this, Ctrl+C would end the process at once. Cancelling it lets the wait
            // below complete, so the ingest is disposed and RunAsync returns 0.
            e.Cancel = true;
            stop.TrySetResult();
        };
        Console.WriteLine($"Ingest listening on rtmp://127.0.0.1:{ingest.Port}/{args.ElementAtOrDefault(0) ?? "live"}/<stream key>");
        ingest.Reported += report => Console.WriteLine(report.Ended
            ? $"Stream ended after {report.Frames} frames."
            : $"{report.Width}x{report.Height}, {report.FrameRate:F1} fps (declared {report.DeclaredFrameRate:F1}), " +
              $"{report.Bitrate / 1e6:F2} Mbit/s, {report.Frames} frames");
        await stop.Task;
        return 0;
    }
}
