using Peers.Backend;
using Platform.Testing;
using Quenlix.Core.Data;
using Quenlix.Core.Models;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Sessions;

/// <summary>The join completes a workspace's records from the backend, asking only for what it lacks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class JoinRecordsTests : IDisposable
{
    private const string Profile = """
        { "services": [
            { "type": "QuenlixHost.Tests.Sessions.JournalSceneService, QuenlixHost.Tests" },
            { "type": "QuenlixHost.Sessions.SessionService, QuenlixHost",
              "modules": [ { "type": "QuenlixHost.Tests.Sessions.JournalConnectivity, QuenlixHost.Tests" } ] } ] }
        """;

    /// <summary>
    /// Blocks on an asynchronous start, so it stands before the host: field initialisers run in
    /// order, and the engine's synchronization context moves only with frames.
    /// </summary>
    private readonly BackendServer backend = BackendServer.StartAsync().GetAwaiter().GetResult();
    private readonly EngineTestHost host = new(Profile);

    public JoinRecordsTests()
    {
        // The replies and the data service are in place before the engine starts, so no query can
        // go out without an answer ready.
        backend.Handler = Reply;
        DataService.Initialize("secret", "cdn.example", "KEYPAIR", "", new HttpClient { BaseAddress = backend.BaseAddress });
        host.Start();
    }

    /// <summary>
    /// The engine stops before the backend, which again keeps the blocking wait outside the
    /// engine's synchronization context.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Names the gap that Workspace leaves. StreamingSettingsWithoutId removes both the settings
    /// and the id needed to ask for them.
    /// </summary>
    public enum Missing
    {
        Nothing,
        HostRoom,
        ServerConfigurationId,
        StreamingSettings,
        StreamingSettingsWithoutId,
        CustomerAccount,
        ServerConfiguration,
    }

    /// <summary>
    /// A query with an unlisted root field gets a 404. The account reply holds a name but no id, so
    /// the account ids the theory expects cannot come from it; the "acct-2" case shows this, since
    /// the reply says "acct-1".
    /// </summary>
    private static BackendReply Reply(BackendRequest request) => request.RootField switch
    {
        "getRoomById" => BackendReply.Data("""
            {"getRoomById":{"id":"room-2","title":"Fetched room","networkConfigId":"net-2","streamConfigId":"stream-2","accountId":"acct-2"}}
            """),
        "getStreamingSettingsById" => BackendReply.Data("""{"getStreamingSettingsById":{"label":"Fetched"}}"""),
        "getAccountSettings" => BackendReply.Data("""
            {"getAccountSettings":{"forbidRecording":false,"forbidRequireHost":false,"forbidAssets":false,"forbidFaceBlur":false,"name":"acct-1"}}
            """),
        "getNetworkConfig" => BackendReply.Data("""{"getNetworkConfig":{"configName":"fetched","photonUrl":"ws://127.0.0.1:9/","stunServers":[]}}"""),
        _ => BackendReply.WithStatus(404),
    };

    /// <summary>
    /// The room at hand is "room-1" while HostRoomId says "room-2", the id in the fetched room. The
    /// server configuration id is a single space in its case, which checks that blank counts as
    /// missing, not just null or empty.
    /// </summary>
    private static Workspace Workspace(Missing missing)
    {
        var room = new HostRoom
        {
            Id = "room-1",
            ServerConfigurationId = missing == Missing.ServerConfigurationId ? " " : "net-1",
            ServerConfiguration = missing == Missing.ServerConfiguration ? null : new TourConfig { ConfigName = "present" },
            StreamingSettingsId = missing == Missing.StreamingSettingsWithoutId ? "" : "stream-1",
            StreamingSettings = missing is Missing.StreamingSettings or Missing.StreamingSettingsWithoutId ? null : new StreamingSettings { Label = "Present" },
            CustomerAccountId = "acct-1",
            CustomerAccount = missing == Missing.CustomerAccount ? null : new CustomerAccount { Id = "present-account" },
        };
        return new Workspace
        {
            Id = "records-" + missing,
            SessionCode = "RECS1",
            HostRoomId = "room-2",
            HostRoom = missing == Missing.HostRoom ? null : room,
        };
    }

    /// <summary>
    /// A missing host room needs four queries, while a blank configuration id replaces the room and
    /// needs three. Settings that lack an id as well are left null without a query, and the join
    /// still succeeds.
    /// </summary>
    [Theory]
    [InlineData(Missing.Nothing, new string[0], "present", "Present", "present-account")]
    [InlineData(Missing.HostRoom, new[] { "getRoomById", "getStreamingSettingsById", "getAccountSettings", "getNetworkConfig" },
        "fetched", "Fetched", "acct-2")]
    // The new host room has no account of its own: the old record's account is kept, not fetched.
    [InlineData(Missing.ServerConfigurationId, new[] { "getRoomById", "getStreamingSettingsById", "getNetworkConfig" },
        "fetched", "Fetched", "present-account")]
    [InlineData(Missing.StreamingSettings, new[] { "getStreamingSettingsById" }, "present", "Fetched", "present-account")]
    [InlineData(Missing.StreamingSettingsWithoutId, new string[0], "present", null, "present-account")]
    [InlineData(Missing.CustomerAccount, new[] { "getAccountSettings" }, "present", "Present", "acct-1")]
    [InlineData(Missing.ServerConfiguration, new[] { "getNetworkConfig" }, "fetched", "Present", "present-account")]
    public void Only_the_records_a_workspace_lacks_are_fetched(Missing missing, string[] fetched, string configName,
        string? settingsLabel, string accountId)
    {
        var workspace = Workspace(missing);

        Assert.True(host.RunUntil(Service.JoinWorkspaceAsync(workspace, joinAsSpectator: false)));

        // Compares sequences, so the order of the queries is checked along with their number; a
        // repeated query would fail here too.
        Assert.Equal(fetched, backend.Requests.Select(r => r.RootField));
        // Read from the workspace that was passed in: the join fills that object itself.
        var room = workspace.HostRoom!;
        Assert.Equal(configName, room.ServerConfiguration!.ConfigName);
        Assert.Equal(settingsLabel, room.StreamingSettings?.Label);
        Assert.Equal(accountId, room.CustomerAccount!.Id);
    }

    /// <summary>
    /// With an error for every query the host room cannot be completed. The journal is static and
    /// may hold calls of earlier tests, so it is cleared first; staying empty then shows that
    /// neither the session scene nor the connection was started.
    /// </summary>
    [Fact]
    public void A_record_the_backend_cannot_give_fails_the_join_before_anything_connects()
    {
        backend.Handler = _ => BackendReply.Errors("no such room");
        SessionJournal.Calls.Clear();

        Assert.False(host.RunUntil(Service.JoinWorkspaceAsync(Workspace(Missing.HostRoom), joinAsSpectator: false)));

        Assert.Null(Service.CurrentWorkspace);
        Assert.Empty(SessionJournal.Calls);
    }

    private SessionService Service => host.Engine.Services.Registry.GetService<SessionService>()!;
}
