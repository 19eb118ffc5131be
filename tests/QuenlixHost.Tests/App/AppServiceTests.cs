/*
 * Follows a launch through AppService, from the URL and the workspace snapshot to the joined
 * session or the failure text on the connecting screen. Launch sets up the source and services,
 * starts the engine host and steps it; SessionStandIn then shows which codes were joined. The
 * snapshot code, the URL code and the mock's MOCK1 all differ, so the joined code reveals which
 * source won. Services and screens are reached through static instances, hence the process-wide
 * collection.
 */
using System.Text.Json.Nodes;
using Platform.Launch;
using Platform.Testing;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;
using QuenlixHost.App;
using QuenlixHost.SceneManagement;
using QuenlixHost.Screens.Connecting;
using QuenlixHost.Sessions;
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.App;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AppServiceTests : IDisposable
{
    /// <summary>
    /// A distinctive value, so that any log line containing it can be found by a plain text search.
    /// </summary>
    private const string Token = "tok-secret-42";
    private readonly EngineTestHost host = new();
    private readonly SessionStandIn sessions = new();

    public AppServiceTests()
    {
        host.Engine.Scenes.Register(ConnectingScene.BuildIndex, ConnectingScene.Definition);
        host.Engine.Scenes.Register(SessionScene.BuildIndex, SessionScene.Definition);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The mock data with only its session code replaced, so the snapshot is valid in every other
    /// respect and its code tells it apart from the mock.
    /// </summary>
    private static string Snapshot(string sessionCode)
    {
        var json = JsonNode.Parse(AppService.LoadMockWorkspaceData(HostProgram.ResourcesFolder)!)!;
        json["Workspace"]!["SessionCode"] = sessionCode;
        return json.ToJsonString();
    }

    /// <summary>
    /// Source and services must be in place before host.Start, since the launch begins from there;
    /// the ten steps let it run on to the join or the failure. A null snapshot means the extra is
    /// absent, not empty.
    /// </summary>
    private void Launch(string? url, string? snapshot = null)
    {
        var extras = snapshot is null ? new Dictionary<string, string>() : new() { [HostLaunch.WorkspaceDataExtra] = snapshot };
        host.Engine.Launch = new LaunchSource(url, extras);
        host.Engine.Services.Add(new SceneService(new SceneServiceProfile { ConnectingSceneIndex = 1, SessionSceneIndex = 2 }));
        host.Engine.Services.Add(sessions);
        host.Engine.Services.Add(new AppService(new AppServiceProfile()));
        host.Start();
        host.Step(10);
    }

    /// <summary>
    /// Null when there is no connecting screen or its failure text is hidden, so a leftover text on
    /// an inactive node does not count.
    /// </summary>
    private string? FailureText => ConnectingScreen.Instance?.failure is { } text && text.Node.ActiveSelf ? text.Value : null;

    [Fact]
    public void Without_a_launch_url_the_mock_workspace_is_joined_even_if_the_intent_carries_a_snapshot()
    {
        // The snapshot is passed on purpose: without a URL it must be ignored in favour of the
        // mock.
        Launch(null, Snapshot("INTENT"));

        Assert.Equal(["MOCK1"], sessions.JoinedCodes);
        Assert.IsType<WorkspaceSnapshotDataService>(BaseDataService.Instance);
        Assert.Equal("Mock Guide", TourGuideControllerState.Current.TourGuideName);
        Assert.NotNull(NetworkInfoProvider.Instance.NetworkInfo?.Proxy);
        Assert.NotNull(host.Engine.Scenes.GetSceneByBuildIndex(ConnectingScene.BuildIndex));
        Assert.Null(FailureText);
    }

    [Fact]
    public void A_launch_url_gives_the_session_code_and_its_token_is_never_logged()
    {
        // The URL's code wins over the snapshot's INTENT. The code itself may be logged, but the
        // token beside it may not.
        Launch($"quenlix://launch?sessionCode=ABCDE&authenticationToken={Token}", Snapshot("INTENT"));

        Assert.Equal(["ABCDE"], sessions.JoinedCodes);
        Assert.Contains("DeepLink: sessionCode = ABCDE", host.Log.Select(l => l.Message));
        Assert.DoesNotContain(host.Log, l => l.Message.Contains(Token));
    }

    /// <summary>
    /// A missing and an empty sessionCode are treated alike: the snapshot's INTENT is joined. In
    /// the last row the URL names CODE1 and there is no extra, so CODE1 is joined while the loaded
    /// workspace is still the mock with MOCK1.
    /// </summary>
    [Theory]
    [InlineData("quenlix://launch?authenticationToken=" + Token, "INTENT", "INTENT")]
    [InlineData("quenlix://launch?sessionCode=&authenticationToken=" + Token, "INTENT", "INTENT")]
    [InlineData("quenlix://launch?sessionCode=CODE1", null, "CODE1")]
    public void Without_a_code_the_snapshot_names_the_session_and_without_an_extra_the_mock_is_the_snapshot(
        string url, string? intentCode, string joined)
    {
        Launch(url, intentCode is null ? null : Snapshot(intentCode));

        Assert.Equal([joined], sessions.JoinedCodes);
        Assert.Equal(intentCode is null ? "MOCK1" : intentCode,
            ((WorkspaceSnapshotDataService)BaseDataService.Instance!).Workspace.SessionCode);
    }

    /// <summary>
    /// The second row is valid JSON but holds no workspace, and it is refused like broken text. The
    /// URL has a usable code, yet no join is tried.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("{}", "could not be read")]
    public void A_snapshot_that_does_not_parse_is_shown_on_the_connecting_screen(string snapshot, string expected)
    {
        Launch("quenlix://launch?sessionCode=ABCDE", snapshot);

        Assert.Empty(sessions.JoinedCodes);
        Assert.Contains(expected, FailureText);
        Assert.NotEmpty(host.Errors);
    }

    [Fact]
    public void A_failed_join_is_shown_and_logged_and_on_the_mock_road_says_its_servers_were_not_reached()
    {
        sessions.JoinResult = false;

        Launch(null);

        Assert.Contains("could not be joined", FailureText);
        Assert.Contains("room and media server could not be reached", FailureText);
        Assert.Contains(host.Errors, e => e.Contains("could not be joined"));
    }

    [Fact]
    public void A_later_link_launches_again()
    {
        Launch(null);

        // Activates a link while the host is already running; the second code is added after the
        // first, so the launch ran again in full.
        host.Engine.Launch.Activate("quenlix://launch?sessionCode=NEXT1");
        host.Step(10);

        Assert.Equal(["MOCK1", "NEXT1"], sessions.JoinedCodes);
    }

    [Fact]
    public void Without_a_session_service_the_connecting_screen_says_so()
    {
        // Sets up by hand because Launch would add the session service whose absence is being
        // tested.
        host.Engine.Services.Add(new SceneService(new SceneServiceProfile { ConnectingSceneIndex = 1, SessionSceneIndex = 2 }));
        host.Engine.Services.Add(new AppService(new AppServiceProfile()));
        host.Start();
        host.Step(10);

        Assert.Equal("AppService requires an active ISessionService.", FailureText);
    }

    [Fact]
    public void The_version_text_marks_a_development_build()
    {
        var service = new AppService(new AppServiceProfile());

        Assert.StartsWith("v", service.AppVersion);
        // Compares the suffix with the flag instead of a fixed text, so the test holds in
        // development and other builds alike.
        Assert.Equal(service.IsDevelopmentBuild, service.AppVersion.EndsWith(" (prod/dev)", StringComparison.Ordinal));
    }
}
