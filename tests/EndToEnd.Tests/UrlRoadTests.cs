using System.Text.Json.Nodes;
using Platform.Launch;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using Quenlix.Core.Network;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace EndToEnd.Tests;

/// <summary>
/// The URL road against the loopback cloud: a launch link and a workspace snapshot pointed at the cloud,
/// and nothing else of the cloud inside the host. The camera streams where the session's room says, or,
/// when the room names no ingest, where its stored settings say.
/// </summary>
public sealed class UrlRoadTests : IDisposable
{
    private const string NoIngestNotice = "The session's room names no ingest address";
    private const string SettingsEndpoint = "QUENLIX_MEDIA_SERVER_SETTINGS_URL";

    private readonly LocalPeers peers = LocalPeers.Start(AppService.LoadMockWorkspaceData()!);
    private readonly HostRun run = new();

    public void Dispose()
    {
        run.Dispose();
        peers.Dispose();
        Environment.SetEnvironmentVariable(SettingsEndpoint, null);
        Environment.SetEnvironmentVariable(TrustedAuthorities.Setting, null);
    }

    public static TheoryData<bool> Rooms => new() { true, false };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_camera_streams_to_the_rooms_ingest_or_without_one_to_its_stored_address(bool roomNamesIngest)
    {
        var snapshot = JsonNode.Parse(peers.PointAt(AppService.LoadMockWorkspaceData()!))!;
        // The stored address is the cloud's only when the room names none, so a stream that arrives came the right way.
        var stored = new OneXStreamingSettings { IngestUrl = roomNamesIngest ? "rtmp://127.0.0.1:9/live/elsewhere" : peers.Cloud.IngestUrl };
        if (!roomNamesIngest)
            snapshot["Room"]!.AsObject().Remove("IngestUrl");
        OneXCameraPrefs.WriteStreamingSettings(stored);
        // As a deployment's are: the certificate authority trusted by the machine, the settings in the environment.
        Environment.SetEnvironmentVariable(TrustedAuthorities.Setting, peers.DeploymentSettings().Get(TrustedAuthorities.Setting));
        Environment.SetEnvironmentVariable(SettingsEndpoint, peers.Cloud.MediaSettingsUrl);

        run.Start(peers: null, new LaunchSource("quenlix://launch?sessionCode=MOCK1",
            new Dictionary<string, string> { [AppService.WorkspaceDataExtra] = snapshot.ToJsonString() }));
        run.Until(() => run.Sessions.State == SessionState.TOUR_STARTED);
        run.Until(() => peers.Cloud.Ingest.Current is { Frames: > 30, FrameRate: > 0 } && peers.Cloud.Media.SettingsRequests.Count == 1);

        var stream = peers.Cloud.Ingest.Current!;
        Assert.Equal((2880, 1440, 30.0), (stream.Width, stream.Height, stream.DeclaredFrameRate));
        Assert.Equal(roomNamesIngest ? 0 : 1, run.Host.Warnings.Count(w => w.StartsWith(NoIngestNotice, StringComparison.Ordinal)));
        Assert.DoesNotContain(run.Host.Log, l => l.Message.Contains("mock-stream-key"));
    }
}
