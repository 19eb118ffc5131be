using System.Text.Json.Nodes;
using Platform.Testing;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Sessions;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SessionServiceTests : IDisposable
{
    private const string Profile = """
        { "services": [
            { "type": "QuenlixHost.Tests.Sessions.JournalSceneService, QuenlixHost.Tests" },
            { "type": "QuenlixHost.Tests.Sessions.JournalPresenting, QuenlixHost.Tests" },
            { "type": "QuenlixHost.Tests.Sessions.JournalChat, QuenlixHost.Tests" },
            { "type": "QuenlixHost.Sessions.SessionService, QuenlixHost",
              "modules": [ { "type": "QuenlixHost.Tests.Sessions.JournalConnectivity, QuenlixHost.Tests" } ] } ] }
        """;

    private readonly EngineTestHost host = new(Profile);

    public SessionServiceTests()
    {
        // Cleared before the engine starts, so the entries a test sees come from its own host.
        SessionJournal.Calls.Clear();
        host.Start();
    }

    public void Dispose() => host.Dispose();

    private SessionService Service => host.Engine.Services.Registry.GetService<SessionService>()!;

    private JournalSceneService Scenes => host.Engine.Services.Registry.GetService<JournalSceneService>()!;

    private JournalConnectivity Connectivity => host.Engine.Services.Registry.GetModule<JournalConnectivity>()!;

    private static void InstallSnapshot(string spectatorCode)
    {
        // Replaces the process-wide data service instance, which the cast below relies on. It must
        // run before the join, which looks its workspace up there.
        WorkspaceSnapshotDataService.Initialize(AppService.LoadMockWorkspaceData(HostProgram.ResourcesFolder), "", "", "", "", new HttpClient());
        // The snapshot carries no spectator code of its own; its workspace is the one every code finds.
        ((WorkspaceSnapshotDataService)BaseDataService.Instance!).Workspace.SpectatorCode = spectatorCode;
    }

    /// <summary>
    /// All three codes find the same workspace, so the spectator flag alone tells them apart. In
    /// the last case both codes are empty and therefore equal, yet the join must not count as a
    /// spectator's.
    /// </summary>
    [Theory]
    [InlineData("MOCKS", "MOCKS", true)]
    [InlineData("MOCK1", "MOCKS", false)]
    [InlineData("", "", false)]
    public void Only_the_spectator_code_joins_as_a_spectator_and_a_blank_code_never_does(string code, string spectatorCode, bool spectator)
    {
        InstallSnapshot(spectatorCode);

        Assert.True(host.RunUntil(Service.JoinWorkspaceAsync(code)));

        Assert.Equal(spectator, Service.IsSpectator);
        Assert.Equal("mock-workspace", Service.CurrentWorkspace!.Id);
        Assert.Equal(code, Service.LastJoinedMeetingCode);
    }

    [Fact]
    public void A_second_join_while_one_runs_is_refused_and_changes_nothing()
    {
        InstallSnapshot("MOCKS");
        // An unfinished source keeps the first join waiting in the scene load. It has to be
        // assigned before the join begins, because LoadSessionAsync hands out the task of the
        // source it finds at that time.
        Scenes.SessionLoaded = new TaskCompletionSource();
        var first = Service.JoinWorkspaceAsync("MOCK1");
        host.Step(3);
        Assert.True(Service.IsJoininig);

        var second = Service.JoinWorkspaceAsync("MOCKS");
        host.Step(3);

        // The refused join used the spectator code, so IsSpectator staying false shows that it did
        // not overwrite the state of the first. The source is completed afterwards and the first
        // join still succeeds.
        Assert.False(host.RunUntil(second));
        Assert.False(Service.IsSpectator);
        Scenes.SessionLoaded.SetResult();
        Assert.True(host.RunUntil(first));
        Assert.False(Service.IsJoininig);
    }

    [Fact]
    public void A_failed_connection_quits_with_connection_lost_in_the_fixed_order()
    {
        InstallSnapshot("MOCKS");
        Connectivity.ConnectResult = false;

        Assert.False(host.RunUntil(Service.JoinWorkspaceAsync("MOCK1")));

        Assert.Equal(["load session scene", "connect", "stop presenting here", "disconnect", "clear chat", "unload session scene"],
            SessionJournal.Calls);
        Assert.Equal(DisconnectReason.ConnectionLost, Service.DisconnectReason);
        Assert.Null(Service.CurrentWorkspace);
        Assert.Equal("mock-workspace", Service.PreviousWorkspace!.Id);
        Assert.False(Service.IsQuitting);
        Assert.False(Service.IsInSession);
    }

    [Fact]
    public void A_quit_closes_the_host_s_own_presentation_for_everybody_and_leaves_the_workspace_before_the_scene()
    {
        InstallSnapshot("MOCKS");
        Assert.True(host.RunUntil(Service.JoinWorkspaceAsync("MOCK1")));
        host.Engine.Services.Registry.GetService<JournalPresenting>()!.IsOtherUserPresenting = false;
        // This assertion runs inside the unload, the one moment at which the order can be seen:
        // the workspace must already be gone when the scene starts to unload.
        Scenes.SessionUnloading = () => Assert.Null(Service.CurrentWorkspace);
        // Drops the entries of the join, so the list below holds the steps of the quit alone.
        SessionJournal.Calls.Clear();

        host.RunUntil(Service.QuitSessionAsync(DisconnectReason.User));

        Assert.Equal(["stop presenting", "disconnect", "clear chat", "unload session scene"], SessionJournal.Calls);
        Assert.Equal(DisconnectReason.User, Service.DisconnectReason);
        Assert.Equal("mock-workspace", Service.PreviousWorkspace!.Id);
        Assert.False(Service.IsQuitting);
    }

    /// <summary>
    /// The unload returns a faulted task, and its exception reaches the caller through RunUntil.
    /// The workspace and the reason are settled before that step, and the quitting flag must be
    /// reset in spite of the failure, or the service would still claim to be quitting.
    /// </summary>
    [Fact]
    public void A_quit_step_that_throws_fails_the_quit_without_leaving_the_service_quitting()
    {
        InstallSnapshot("MOCKS");
        Assert.True(host.RunUntil(Service.JoinWorkspaceAsync("MOCK1")));
        Scenes.FailUnload = true;

        Assert.Throws<InvalidOperationException>(() => host.RunUntil(Service.QuitSessionAsync(DisconnectReason.User)));

        Assert.False(Service.IsQuitting);
        Assert.Null(Service.CurrentWorkspace);
        Assert.Equal(DisconnectReason.User, Service.DisconnectReason);
    }

    [Fact]
    public void A_join_whose_records_cannot_be_completed_fails_and_reports_no_session()
    {
        var json = JsonNode.Parse(AppService.LoadMockWorkspaceData(HostProgram.ResourcesFolder)!)!;
        // With the configuration id blank the join cannot complete the room's records. It must
        // then fail before the connection is tried, which the absence of "connect" in the journal
        // confirms.
        json["Room"]!["NetworkConfigId"] = "";
        WorkspaceSnapshotDataService.Initialize(json.ToJsonString(), "", "", "", "", new HttpClient());

        Assert.False(host.RunUntil(Service.JoinWorkspaceAsync("MOCK1")));

        Assert.Null(Service.CurrentWorkspace);
        Assert.False(Service.IsInSession);
        Assert.DoesNotContain("connect", SessionJournal.Calls);
    }
}
