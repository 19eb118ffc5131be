using System.Diagnostics;
using Quenlix.Core.Logging;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using QuenlixHost.Local;

namespace EndToEnd.Tests;

/// <summary>
/// The mock road as a first run makes it, headless: twenty seconds of session and the orderly end say
/// nothing a user cannot act on, and the recording request reaches the loopback media server.
/// </summary>
public sealed class QuietRunTests : IDisposable
{
    private static readonly TimeSpan RunLength = TimeSpan.FromSeconds(20);

    private static readonly HashSet<string> Expected =
    [
        // Until the services they name are built.
        "PhotonRoomProperties requires an active IPresentingService.",
        "PhotonRoomProperties requires an active ISessionNotificationsProvider.",
        "PhotonRoomProperties requires an active IVideoPlayerService.",
        "PhotonRoomProperties requires an active ISpotlightService.",
        // The test's network namespace has no sound device; on a machine without one, the user can plug one in.
        "No microphone found; calls send silence.",
        // The signalling client marks the end of its network with a warning on purpose, at every orderly end.
        "Call is shutting down the signaling network",
    ];

    private readonly LocalRoad peers = LocalRoad.Start();
    private readonly HostRun run = new();

    public void Dispose()
    {
        run.Dispose();
        peers.Dispose();
    }

    [Fact]
    public void Twenty_seconds_of_the_mock_road_and_its_end_warn_of_nothing_unexpected_and_the_recording_is_requested()
    {
        run.Start(peers);
        run.Until(() => run.Sessions.State == SessionState.TOUR_STARTED);
        // The application's clock follows the real one, so the run lasts as long for it as for its peers.
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed < RunLength)
        {
            var now = clock.Elapsed;
            run.Host.Step(1, (now - last).TotalSeconds);
            last = now;
            Thread.Sleep(10);
        }
        run.Run(run.Sessions.QuitSessionAsync(DisconnectReason.User));
        run.Until(() => peers.Cloud.Ingest.EndedStreams.Count == 1);

        var unexpected = run.Host.Log
            .Where(l => l.Level >= EngineLogLevel.Warning && !Expected.Contains(l.Message))
            .Select(l => $"{l.Level} {l.Message}").ToList();
        Assert.True(unexpected.Count == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        Assert.Single(peers.Cloud.Media.SettingsRequests);
        Assert.Contains("\"roomId\":\"mock-workspace\"", peers.Cloud.Media.SettingsRequests[0]);
        Assert.InRange(peers.Cloud.Ingest.EndedStreams[0].Frames, 100, long.MaxValue);
    }
}
