using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

/// <summary>The session operations that are built from other operations: joining by code and a device's sessions.</summary>
public sealed class JoinedSessionOperationTests : KeyedDataServiceTest
{
    private const string Network = """{"configName":"main","photonUrl":"wss://127.0.0.1:19093/","stunServers":[]}""";

    private const string SessionAndRoom = """
        {"session":{"id":"ws-1","title":"Walk","sessionCode":"AB12CD","spectatorCode":"SP1","auth":true,"assetsAvailable":false,
                    "recordingEnabled":true,"spectatorsAllowed":true,"requireConsent":true,"requireHost":true,"faceBlurEnabled":true,
                    "hostId":"host-1","creator":{"firstName":"Ann","lastName":"Lee"},"startsAt":"2026-01-01T10:00:00Z"},
         "room":{"id":"room-1","accountId":"acc-1","networkConfigId":"cfg-1","streamConfigId":"ss-1","coverArtSquareURL":"sq.png"}}
        """;

    /// <summary>Answers each request by its root field; the answer may depend on the request's variables.</summary>
    private void Answer(Func<BackendRequest, string?> byRequest) =>
        Backend.Handler = request => BackendReply.Data($$"""{"{{request.RootField}}":{{byRequest(request) ?? "null"}}}""");

    private static string? Variable(BackendRequest request, string name) => request.Variables!.Value.GetProperty(name).GetString();

    private IEnumerable<string?> RootFields => Backend.Requests.Select(r => r.RootField);

    [Fact]
    public async Task A_joined_session_has_its_room_configuration_and_account_but_not_its_streaming_settings()
    {
        Answer(r => r.RootField switch
        {
            "getSessionByCode" => SessionAndRoom,
            "getNetworkConfig" => Network,
            "getAccountSettings" => """{"forbidRecording":true,"name":"Acme"}""",
            _ => null,
        });

        var workspace = (await Service.GetWorkspaceByCodeAsync("AB12CD"))!;

        Assert.Equal(["getSessionByCode", "getNetworkConfig", "getAccountSettings"], RootFields);
        Assert.Equal(("cfg-1", "acc-1"), (Variable(Backend.Requests[1], "configId"), Variable(Backend.Requests[2], "accountId")));
        Assert.Equal(("ws-1", "Walk", "AB12CD", "SP1", "host-1", "room-1"),
            (workspace.Id, workspace.Title, workspace.SessionCode, workspace.SpectatorCode, workspace.HostId, workspace.HostRoomId));
        Assert.Equal(
            [nameof(Workspace.AuthenticationRequired), nameof(Workspace.RecordingEnabled), nameof(Workspace.AllowSpectators),
                nameof(Workspace.RequireRecordingConsent), nameof(Workspace.RequireHost), nameof(Workspace.FaceBlurEnabled)],
            typeof(Workspace).GetProperties().Where(p => p.PropertyType == typeof(bool) && (bool)p.GetValue(workspace)!).Select(p => p.Name));
        Assert.Null(workspace.Description);
        Assert.Equal((null, "Ann", "Lee"), (workspace.Host!.Id, workspace.Host.FirstName, workspace.Host.LastName));
        var room = workspace.HostRoom!;
        Assert.Equal(("room-1", "cfg-1", "ss-1", "sq.png"), (room.Id, room.ServerConfigurationId, room.StreamingSettingsId, room.CoverArtSquareURL));
        Assert.Equal(("cfg-1", "main", "wss://127.0.0.1", 19093), (room.ServerConfiguration!.Id, room.ServerConfiguration.ConfigName,
            room.ServerConfiguration.PhotonServerURL, room.ServerConfiguration.PhotonWssPort));
        Assert.Equal(("acc-1", true), (room.CustomerAccount!.Id, room.CustomerAccount.DisableRecording));
        Assert.Null(room.StreamingSettings);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("""{"session":null,"room":{"id":"room-1"}}""")]
    [InlineData("""{"session":{"id":"ws-1","creator":{}},"room":null}""")]
    public async Task An_unknown_code_yields_none_without_further_requests(string reply)
    {
        Answer(_ => reply);

        Assert.Null(await Service.GetWorkspaceByCodeAsync("NOPE"));

        Assert.Equal(["getSessionByCode"], RootFields);
    }

    [Fact]
    public async Task A_session_without_creator_fails_the_join()
    {
        Answer(_ => SessionAndRoom.Replace("\"creator\":{\"firstName\":\"Ann\",\"lastName\":\"Lee\"},", ""));

        var error = await Assert.ThrowsAsync<FormatException>(() => Service.GetWorkspaceByCodeAsync("AB12CD"));

        Assert.Contains("no creator", error.Message);
        Assert.Equal(["getSessionByCode"], RootFields);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public async Task A_failed_nested_request_fails_the_join_and_stops_it()
    {
        Backend.Handler = r => r.RootField == "getNetworkConfig"
            ? BackendReply.Errors("Configuration not found")
            : BackendReply.Data($$"""{"getSessionByCode":{{SessionAndRoom}}}""");

        var error = await Assert.ThrowsAsync<ArgumentException>(() => Service.GetWorkspaceByCodeAsync("AB12CD"));

        Assert.Contains("Configuration not found", error.Message);
        Assert.Equal(["getSessionByCode", "getNetworkConfig"], RootFields);
    }

    private string? DeviceAnswer(BackendRequest r) => r.RootField switch
    {
        "loadDeviceHostRoomsByDeviceId" => """
            [{"id":"link-1","hostRoom":"room-1","host":"host-1"},{"id":"link-2","hostRoom":"room-2","host":"host-1"}]
            """,
        "getRoomById" => $$"""{"id":"{{Variable(r, "roomId")}}","networkConfigId":"cfg-{{Variable(r, "roomId")}}","streamConfigId":"ss-{{Variable(r, "roomId")}}"}""",
        "getStreamingSettingsById" => """{"label":"HD","videoWidth":1920}""",
        "getNetworkConfig" => Network,
        "getHostById" => """{"id":"host-1","name":{"first":"Ann","last":"Lee"}}""",
        "getSessionsByHostId" or "getSessionsBySessionIds" => """[{"id":"ws-1"},null,{"id":"ws-2"}]""",
        _ => null,
    };

    [Fact]
    public async Task A_device_lists_each_links_sessions_with_the_links_host_and_its_own_room()
    {
        Answer(DeviceAnswer);

        var sessions = await Service.GetWorkspacesByDeviceIdAsync("dev-1");

        string[] perLink = ["getRoomById", "getStreamingSettingsById", "getNetworkConfig", "getHostById", "getSessionsByHostId"];
        Assert.Equal(["loadDeviceHostRoomsByDeviceId", .. perLink, .. perLink], RootFields);
        Assert.Equal(["room-1", "ss-room-1", "cfg-room-1", "host-1", "host-1"],
            Backend.Requests.Skip(1).Take(5).Select(r => r.Variables!.Value.EnumerateObject().Single().Value.GetString()));
        Assert.Equal(["ws-1", null, "ws-2", "ws-1", null, "ws-2"], sessions.Select(s => s?.Id));
        var (first, second) = (sessions[0]!, sessions[3]!);
        Assert.Same(first.HostRoom, sessions[2]!.HostRoom);
        Assert.NotSame(first.HostRoom, second.HostRoom);
        Assert.Equal(("room-1", "room-2"), (first.HostRoom!.Id, second.HostRoom!.Id));
        Assert.Equal(("HD", 1920, "ss-room-1"), (first.HostRoom.StreamingSettings!.Label, first.HostRoom.StreamingSettings.VideoWidth, first.HostRoom.StreamingSettings.Id));
        Assert.Equal("cfg-room-2", second.HostRoom.ServerConfiguration!.Id);
        Assert.Equal(("host-1", "Ann Lee"), (first.Host!.Id, first.Host.FullName));
    }

    [Fact]
    public async Task A_device_link_whose_room_is_unknown_fails_the_list()
    {
        Answer(r => r.RootField == "getRoomById" && Variable(r, "roomId") == "room-2" ? null : DeviceAnswer(r));

        var error = await Assert.ThrowsAsync<KeyNotFoundException>(() => Service.GetWorkspacesByDeviceIdAsync("dev-1"));

        Assert.Contains("room-2", error.Message);
        Assert.Equal("getRoomById", RootFields.Last());
        Assert.Single(Log.Errors);
    }

    [Fact]
    public async Task A_device_without_links_has_no_sessions()
    {
        Assert.Empty(await Service.GetWorkspacesByDeviceIdAsync("dev-1"));

        Assert.Equal(["loadDeviceHostRoomsByDeviceId"], RootFields);
    }

    [Fact]
    public async Task Built_operations_use_this_services_own_parts_even_when_a_derived_service_replaces_them()
    {
        Answer(r => r.RootField == "getSessionByCode" ? SessionAndRoom : r.RootField == "getNetworkConfig" ? Network : DeviceAnswer(r));
        var service = new ReplacingService(Http);

        Assert.NotNull(await service.GetWorkspaceByCodeAsync("AB12CD"));
        Assert.Equal(6, (await service.GetWorkspacesByDeviceIdAsync("dev-1")).Count);
        Assert.NotNull(await service.GetWorkspaceByIdAsync("ws-1"));
    }

    /// <summary>Replaces every operation that the built operations need with a refusal.</summary>
    private sealed class ReplacingService(HttpClient http) : DataService("secret", Domain, KeyPairId, "", http)
    {
        public override Task<TourConfig?> GetServerConfigurationByIdAsync(string? configId) => throw new NotSupportedException();
        public override Task<CustomerAccount?> GetCustomerByIdAsync(string? customerId) => throw new NotSupportedException();
        public override Task<IReadOnlyList<DeviceHostRoom>> GetDeviceHostRoomsAsync(string? deviceId) => throw new NotSupportedException();
        public override Task<HostRoom?> GetHostRoomByIdAsync(string? roomId) => throw new NotSupportedException();
        public override Task<StreamingSettings?> GetStreamingSettingByIdAsync(string? streamSettingsId) => throw new NotSupportedException();
        public override Task<HostUser?> GetHostUserByIdAsync(string? hostId) => throw new NotSupportedException();
        public override Task<IReadOnlyList<Workspace?>> GetWorkspacesByHostIdAsync(string? hostId) => throw new NotSupportedException();
        public override Task<IReadOnlyList<Workspace?>> GetWorkspacesByIdAsync(IReadOnlyList<string?> workspaceIds) => throw new NotSupportedException();
    }
}
