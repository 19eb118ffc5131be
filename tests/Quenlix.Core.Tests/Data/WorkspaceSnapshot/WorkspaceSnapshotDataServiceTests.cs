/*
 * Checks the data service that runs a session from a workspace snapshot instead of loading the
 * workspace from the backend. Its operations fall into three groups: some are answered from the
 * snapshot, some are inherited and mostly go to the backend with the snapshot's token, and the
 * others throw NotSupportedException. The inherited Http client is paired with Backend, which
 * records requests, so a test can prove that nothing was sent. The last test compares these groups
 * with the IDataService interface by reflection, so a new operation has to be placed in one of
 * them.
 */
using System.Text.Json;
using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Models;
using Quenlix.Core.Tests.Logging;

namespace Quenlix.Core.Tests.Data.WorkspaceSnapshot;

/// <summary>
/// xUnit does not run the classes of one collection in parallel. That matters here because the
/// tests count log errors and replace the static BaseDataService.Instance.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class WorkspaceSnapshotDataServiceTests : BackendTest
{
    private const string Secret = "app-secret-0123456789";

    /// <summary>
    /// Without an argument the unchanged sample is used. The delivery key is handed over as PEM
    /// text exported from the key that the test run shares.
    /// </summary>
    private WorkspaceSnapshotDataService Service(string? json = null) =>
        new(json ?? SnapshotSample.Json().ToJsonString(), Secret, KeyedDataServiceTest.Domain, KeyedDataServiceTest.KeyPairId,
            TestSigningKey.Rsa.ExportRSAPrivateKeyPem(), Http);

    [Fact]
    public void Initialize_installs_the_service_in_place_of_any_earlier_one()
    {
        // An ordinary service goes in first, so that the test shows a replacement and not just a
        // first installation.
        DataService.Initialize("secret", "cdn.example", "KEYPAIR", "", Http);
        var earlier = BaseDataService.Instance;

        WorkspaceSnapshotDataService.Initialize(SnapshotSample.Json().ToJsonString(), Secret, "cdn.example", "KEYPAIR", "", Http);

        var service = Assert.IsType<WorkspaceSnapshotDataService>(BaseDataService.Instance);
        Assert.NotSame(earlier, service);
        Assert.True(service.IsAuthenticated);
        // The token is the complete header value on the shared client, with no scheme such as
        // Bearer in front of it.
        Assert.Equal(SnapshotSample.AuthToken, Http.DefaultRequestHeaders.Authorization!.ToString());
    }

    /// <summary>
    /// The last row is well-formed JSON with a text where a text belongs, so it fails on the
    /// address itself. ToEntity reports that as FormatException, yet callers of Initialize must see
    /// WorkspaceSnapshotException as for the other rows.
    /// </summary>
    public static TheoryData<string?> Unusable => new()
    {
        null,
        "",
        "{ not json",
        SnapshotSample.Without("Room"),
        SnapshotSample.With("NetworkConfiguration.PhotonUrl", "\"not an address\""),
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_snapshot_that_cannot_start_a_session_installs_nothing_and_leaves_the_client_alone(string? json)
    {
        DataService.Initialize("secret", "cdn.example", "KEYPAIR", "", Http);
        var earlier = BaseDataService.Instance;

        var error = Assert.Throws<WorkspaceSnapshotException>(() =>
            WorkspaceSnapshotDataService.Initialize(json, Secret, "cdn.example", "KEYPAIR", "", Http));

        // The failure has to come before anything shared is touched: the earlier service stays
        // installed, and the client has no token, since the ordinary service above did not set
        // one.
        Assert.Same(earlier, BaseDataService.Instance);
        Assert.Null(Http.DefaultRequestHeaders.Authorization);
        // One failure gives one log entry, even when the cause lies in a conversion further down.
        Assert.Single(Log.Errors);
        Assert.DoesNotContain(SnapshotSample.AuthToken, error.Message);
        Assert.All(Log.Lines, l => Assert.DoesNotContain(SnapshotSample.AuthToken, l.Message));
    }

    [Fact]
    public void The_workspace_is_built_from_the_session_and_its_room()
    {
        var workspace = Service().Workspace;

        Assert.Equal(("ws-1", "AB12CD", "Harbour walk", "host-1", "room-1"),
            (workspace.Id, workspace.SessionCode, workspace.Title, workspace.HostId, workspace.HostRoomId));
        // Collecting every true flag by reflection also catches one that was set by mistake.
        // GuestAssetsAccessAllowed is true although the snapshot has no such member. The
        // comparison is ordered, so the list must follow the order in which reflection returns the
        // properties.
        Assert.Equal(
            [nameof(Workspace.GuestAssetsAccessAllowed), nameof(Workspace.RecordingEnabled), nameof(Workspace.RequireHost), nameof(Workspace.FaceBlurEnabled)],
            typeof(Workspace).GetProperties().Where(p => p.PropertyType == typeof(bool) && (bool)p.GetValue(workspace)!).Select(p => p.Name));
        // The sample does have a description, but the built workspace leaves it out.
        Assert.All(new object?[] { workspace.Description, workspace.SpectatorCode, workspace.Type, workspace.Host, workspace.AttendeeEmails }, Assert.Null);

        var room = workspace.HostRoom!;
        // The tour guide is the workspace's HostId, as the snapshot's room names no host.
        Assert.Equal(("room-1", "stream-1", "net-1", "host-1", "acc-1", "rtmp://127.0.0.1:1935/live/key-1"),
            (room.Id, room.StreamingSettingsId, room.ServerConfigurationId, room.TourGuideId, room.CustomerAccountId, room.IngestUrl));
        // The sample's room has values for these as well; they are not passed on.
        Assert.All(new object?[] { room.Title, room.Description, room.CoverArtSquareURL, room.CoverArtLandscapeUrl, room.Visibility }, Assert.Null);
        // The account is a bare record made from the room's AccountId, so it has an identifier but
        // no name.
        Assert.Equal("acc-1", room.CustomerAccount!.Id);
        Assert.Null(room.CustomerAccount.Name);
    }

    [Fact]
    public void The_room_carries_the_converted_configuration_and_settings_under_the_rooms_identifiers()
    {
        var room = Service().Workspace.HostRoom!;

        var config = room.ServerConfiguration!;
        // "net-1" is the room's NetworkConfigId; the configuration's own "other-id" is overruled,
        // so the room and its configuration agree on the identifier.
        Assert.Equal(("net-1", "loopback", "local", "room-app"), (config.Id, config.ConfigName, config.PhotonRegion, config.PhotonAppId));
        Assert.Equal(("wss://127.0.0.1", 19093, 5055), (config.PhotonServerURL, config.PhotonWssPort, config.PhotonUdpPort));
        Assert.Equal(("ws://127.0.0.1:8188/signal", "ws://127.0.0.1:8189/signal"), (config.SignalingURL, config.ShadowSignalingServer));
        Assert.Equal(("ws://127.0.0.1:8190", "http://127.0.0.1/list.txt", "near", true),
            (config.WebRtcRepeaterUrl, config.WebRtcRepeaterListUrl, config.WebRtcRepeaterProfile, config.EnablePreferredRepeater));
        // Empty credentials stay empty texts here, whereas missing ones would be written as null.
        Assert.Equal(
            """{"servers":[{"URL":"stun:127.0.0.1:3478","userName":"","password":""},{"URL":"turn:127.0.0.1:3478?transport=udp","userName":"guest","password":"turn-pass"}]}""",
            config.ICE_Servers);

        var settings = room.StreamingSettings!;
        // Fractions are cut and not rounded: 2.9 gives 2, 12.5 gives 12, 29.97 gives 29 and 20.9
        // gives 20.
        Assert.Equal(("stream-1", "Loopback", 3840, 1920, 2, 12, 29, 20), (settings.Id, settings.Label, settings.VideoWidth,
            settings.VideoHeight, settings.MotionComfortLevel, settings.DefaultBitrateInMbps, settings.DefaultFrameRate, settings.MaxBitrateInMbps));
        // Of these three only the minimum bitrate is cut, from 1.5 to 1; the buffer size and the
        // multiplier keep their fractions.
        Assert.Equal((1f, 1.5f, 1.25f), (settings.MinBitrateInMbps, settings.RtmpSendSocketBufferSizeInMB, settings.WebRtcBitrateMultiplier));
        Assert.Equal(VideoProjectionFormat.Cubemap, settings.VideoProjectionFormat);
        Assert.True(settings.ForceDefaultFrameRate && settings.DisableResolutionOverride && settings.EnableWebRtc && settings.StopStreamOn360Asset);
    }

    [Theory]
    [InlineData("wss://127.0.0.1/", "wss://127.0.0.1", 443)]
    [InlineData("ws://127.0.0.1:9090", "ws://127.0.0.1", 9090)]
    [InlineData("ws://room.example.net/photon/", "ws://room.example.net/photon", 80)]
    public void The_realtime_address_loses_its_port_and_trailing_slash(string photonUrl, string address, int port)
    {
        // With expects JSON, so the address is serialised first to get its quotes.
        var config = Service(SnapshotSample.With("NetworkConfiguration.PhotonUrl", JsonSerializer.Serialize(photonUrl)))
            .Workspace.HostRoom!.ServerConfiguration!;

        Assert.Equal((address, port), (config.PhotonServerURL, config.PhotonWssPort));
    }

    /// <summary>
    /// The values carry their own quotes because the snapshot holds the port as text; a bare number
    /// would already be refused while parsing.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", 0)]
    [InlineData("\"5056\"", 5056)]
    public void A_udp_port_that_is_not_a_whole_number_is_zero(string udpPort, int expected)
    {
        var config = Service(SnapshotSample.With("NetworkConfiguration.PhotonUdpPort", udpPort)).Workspace.HostRoom!.ServerConfiguration!;

        Assert.Equal(expected, config.PhotonUdpPort);
    }

    /// <summary>
    /// An unknown projection and an explicit null both fall back to equirectangular instead of
    /// failing the snapshot.
    /// </summary>
    [Theory]
    [InlineData("\"CUBEMAP\"", VideoProjectionFormat.Cubemap)]
    [InlineData("\"equirectangular\"", VideoProjectionFormat.Equirectangular)]
    [InlineData("\"sphere\"", VideoProjectionFormat.Equirectangular)]
    [InlineData("null", VideoProjectionFormat.Equirectangular)]
    public void Only_cubemap_in_any_case_is_a_cubemap(string projection, VideoProjectionFormat expected)
    {
        var settings = Service(SnapshotSample.With("StreamingSettings.VideoProjection", projection)).Workspace.HostRoom!.StreamingSettings!;

        Assert.Equal(expected, settings.VideoProjectionFormat);
    }

    [Fact]
    public void The_host_choices_and_the_user_are_offered_and_may_be_absent()
    {
        var service = Service();
        Assert.Equal((8, 30, 1, 200, true), (service.CustomStreamingSettings!.Bitrate, service.CustomStreamingSettings.FrameRate,
            service.CustomStreamingSettings.MotionComfortLevel, service.CustomStreamingSettings.VideoMaskFieldOfView,
            service.CustomStreamingSettings.UseDeviceCamera));
        Assert.Equal(("Ann Lee", "host-1"), (service.LoggedInUserAccount!.Name, service.LoggedInUserAccount.HostId));

        // Both members are removed from one tree, since Without returns text with a single member
        // taken out.
        var json = SnapshotSample.Json();
        json.Remove("UserStreamingSettings");
        json.Remove("UserAccount");
        var bare = Service(json.ToJsonString());
        // Absent choices are offered as null and not as an object with default values, so callers
        // must check for it.
        Assert.Null(bare.CustomStreamingSettings);
        Assert.Null(bare.LoggedInUserAccount);
    }

    /// <summary>
    /// The code is not compared with the snapshot's: a different one and even null lead to the same
    /// workspace.
    /// </summary>
    [Theory]
    [InlineData("AB12CD")]
    [InlineData("OTHER")]
    [InlineData(null)]
    public async Task Any_code_joins_the_snapshots_workspace_with_the_sessions_changes(string? code)
    {
        var service = Service();
        // These changes stand for what a running session writes to its workspace. They must
        // survive joining, which therefore has to hand out the same object and not build a new one
        // from the snapshot.
        service.Workspace.IsNew = false;
        service.Workspace.SessionInstanceId = "usid-9";

        var workspace = await service.GetWorkspaceByCodeAsync(code);

        Assert.Same(service.Workspace, workspace);
        Assert.Same(workspace, await service.GetWorkspaceByCodeAsync("AB12CD"));
        Assert.Equal("usid-9", workspace!.SessionInstanceId);
        Assert.Empty(Backend.Requests);
    }

    [Fact]
    public async Task Signing_in_reads_the_user_from_the_snapshots_token_whatever_the_password()
    {
        // Neither argument matches the token, which shows that the account comes from the token's
        // claims alone.
        var account = await Service().LoginAsync("someone@else.example", "wrong");

        // The claims map as acc to Id, hst to HostId, kt to Token and email to Email. The token
        // has no names, and they come out as empty texts, not null.
        Assert.Equal(("user-1", "host-1", "knack-token-77", "ann@example.com", "", ""),
            (account.Id, account.HostId, account.Token, account.Email, account.FirstName, account.LastName));
        // The expiry is left at its default although the token has an exp claim.
        Assert.Equal((UserRole.None, default(DateTime)), (account.Role, account.TokenValidTo));
        Assert.Empty(Backend.Requests);
    }

    [Theory]
    [InlineData("acc")]
    [InlineData("hst")]
    [InlineData("kt")]
    [InlineData("email")]
    public async Task Signing_in_fails_when_the_token_lacks_a_claim(string claim)
    {
        var claims = new Dictionary<string, string> { ["acc"] = "user-1", ["hst"] = "host-1", ["kt"] = "knack-token-77", ["email"] = "a@x" };
        claims.Remove(claim);
        // A dictionary binds to the overload taking an object, so it is serialised to JSON before
        // it is encoded.
        var token = TestTokens.Make(claims);
        var service = Service(SnapshotSample.With("AuthToken", JsonSerializer.Serialize(token)));

        // The service was built without complaint; the claims are checked only on signing in.
        var error = await Assert.ThrowsAsync<FormatException>(() => service.LoginAsync(null, null));

        Assert.Contains($"no \"{claim}\" claim", error.Message);
        Assert.Single(Log.Errors);
        // The error may name the missing claim but must not put the token into the log.
        Assert.All(Log.Lines, l => Assert.DoesNotContain(token, l.Message));
    }

    [Fact]
    public async Task Signing_in_fails_when_the_token_is_not_a_JWT()
    {
        var service = Service(SnapshotSample.With("AuthToken", "\"opaque-launch-token\""));

        // A token that is not a JWT is still good enough to send as a header, so the service
        // counts as authenticated and only reading the user from it fails.
        Assert.True(service.IsAuthenticated);
        var error = await Assert.ThrowsAsync<FormatException>(() => service.LoginAsync(null, null));
        Assert.Contains("not a JSON Web Token", error.Message);
    }

    /// <summary>
    /// The snapshot's token already authenticates the client, so the call just answers true.
    /// </summary>
    [Fact]
    public async Task An_invitee_sign_in_is_already_done_and_sends_nothing()
    {
        Assert.True(await Service().LoginInviteeAsync("AB12CD"));

        Assert.Empty(Backend.Requests);
    }

    private static readonly Device Camera = new() { Id = "dev-1", SerialNumber = "SN-1", Type = Device.TypeInsta };

    /// <summary>
    /// Each row pairs the GraphQL root field expected in the request with the call that should
    /// cause it. The asset to be added names its account; without one a second request would be
    /// sent and the single-request check would fail.
    /// </summary>
    public static TheoryData<string, Func<IDataService, Task>> Forwarded => new()
    {
        { "getCollaboratorWorkspaces", s => s.GetWorkspacesByCollaboratorIdAsync("user-1") },
        { "loadDeviceBySerialNumber", s => s.GetDeviceBySerialNumberAsync("SN-1") },
        { "loadDeviceHostRoomsByDeviceId", s => s.GetDeviceHostRoomsAsync("dev-1") },
        { "addDeviceHostRoom", s => s.AddDeviceHostRoomAsync(new DeviceHostRoom { DeviceId = "dev-1", HostId = "host-1", HostRoomId = "room-1" }) },
        { "addDevice", s => s.AddDeviceAsync(Camera) },
        { "updateDeviceFields", s => s.UpdateDeviceAsync(Camera) },
        { "getAsset", s => s.GetAssetAsync("asset-1") },
        { "getSessionAssets", s => s.GetWorkspaceAssetsAsync("ws-1") },
        { "addAsset", s => s.AddAssetAsync(new Asset { Name = "map.pdf", HostId = "host-1", AccountId = "acc-1" }) },
        { "addAssetToSession", s => s.AddWorkspaceAssetAsync("ws-1", "asset-1") },
    };

    [Theory]
    [MemberData(nameof(Forwarded))]
    public async Task Device_asset_and_collaborator_operations_go_to_the_backend_with_the_snapshots_token(string rootField,
        Func<IDataService, Task> call)
    {
        await call(Service());

        // Exactly one request also rules out a sign-in or lookup sent ahead of the operation.
        var request = Assert.Single(Backend.Requests);
        Assert.Equal(rootField, request.RootField);
        Assert.Equal(SnapshotSample.AuthToken, request.Header("Authorization"));
    }

    [Fact]
    public async Task An_upload_without_account_still_asks_the_backend_for_it()
    {
        // The reply depends on the root field because two different requests arrive: first the
        // host's account is looked up, then the asset is added.
        Backend.Handler = r => BackendReply.Data(r.RootField == "getAccountId"
            ? """{"getAccountId":"acc-9"}"""
            : """{"addAsset":{"id":"asset-new"}}""");
        var asset = new Asset { Name = "map.pdf", S3Key = "up/map.pdf", HostId = "host-1" };

        Assert.Equal("asset-new", await Service().AddAssetAsync(asset));

        Assert.Equal(["getAccountId", "addAsset"], Backend.Requests.Select(r => r.RootField));
        Assert.All(Backend.Requests, r => Assert.Equal(SnapshotSample.AuthToken, r.Header("Authorization")));
        // The account found is written back into the caller's asset, not only into the request.
        Assert.Equal("acc-9", asset.AccountId);
    }

    [Fact]
    public void Delivery_addresses_are_signed_without_asking_the_backend()
    {
        var asset = new Asset { S3Key = "tours/map.pdf", MimeType = "application/pdf" };

        Service().GenerateSignedUrls(asset);

        // The check ends at "Expires=", so it covers the domain, the storage key as path and the
        // first query parameter, but not the expiry or the signature.
        Assert.StartsWith($"https://{KeyedDataServiceTest.Domain}/tours/map.pdf?Expires=", asset.Url);
        Assert.Empty(Backend.Requests);
    }

    /// <summary>
    /// The name in each row must appear in the error message, and it must equal the interface
    /// method's name, since the reflection test below reads its refused group from these rows. The
    /// calls are actions, so a returned task is dropped and not awaited.
    /// </summary>
    public static TheoryData<string, Action<IDataService>> Refused => new()
    {
        { "LoginDeviceGuestAsync", s => s.LoginDeviceGuestAsync("dev-1") },
        { "Logout", s => s.Logout() },
        { "GetHostUserByEmailAsync", s => s.GetHostUserByEmailAsync("a@x") },
        { "GetHostUserByIdAsync", s => s.GetHostUserByIdAsync("host-1") },
        { "AddVisitorAssignmentAsync", s => s.AddVisitorAssignmentAsync("ws-1", "guest-1") },
        { "DeleteVisitorAssignmentAsync", s => s.DeleteVisitorAssignmentAsync("as-1") },
        { "GetCustomerByIdAsync", s => s.GetCustomerByIdAsync("acc-1") },
        { "GetCustomerIdAsync", s => s.GetCustomerIdAsync("host-1") },
        { "GetCustomerCustomizationAsync", s => s.GetCustomerCustomizationAsync("acc-1") },
        { "GetVisitorAssignmentsByGuestIdAsync", s => s.GetVisitorAssignmentsByGuestIdAsync("guest-1") },
        { "GetTourVisitorByEmailAsync", s => s.GetTourVisitorByEmailAsync("a@x") },
        { "GetHostEulaAsync", s => s.GetHostEulaAsync("host-1") },
        { "AcceptHostEulaAsync", s => s.AcceptHostEulaAsync("host-1") },
        { "IsEulaAcceptedAsync", s => s.IsEulaAcceptedAsync("host-1") },
        { "UpdateWorkspaceAsync", s => s.UpdateWorkspaceAsync(new Workspace { AttendeeEmails = [] }) },
        { "UpdateWorkspaceAttendeesAsync", s => s.UpdateWorkspaceAttendeesAsync(new Workspace { AttendeeEmails = [] }) },
        { "GetWorkspacesByHostIdAsync", s => s.GetWorkspacesByHostIdAsync("host-1") },
        { "GetWorkspacesByGuestIdAsync", s => s.GetWorkspacesByGuestIdAsync("guest-1") },
        { "GetWorkspacesByIdAsync", s => s.GetWorkspacesByIdAsync(["ws-1"]) },
        { "GetWorkspaceByIdAsync", s => s.GetWorkspaceByIdAsync("ws-1") },
        { "GetWorkspacesByDeviceIdAsync", s => s.GetWorkspacesByDeviceIdAsync("dev-1") },
        { "AddWorkspaceAsync", s => s.AddWorkspaceAsync(new Workspace { AttendeeEmails = [] }, "host-1") },
        { "DeleteWorkspaceAsync", s => s.DeleteWorkspaceAsync("ws-1") },
        { "GetEventIconsAsync", s => s.GetEventIconsAsync() },
        { "GetServerConfigurationByIdAsync", s => s.GetServerConfigurationByIdAsync("net-1") },
        { "GetAllTourConfigsAsync", s => s.GetAllTourConfigsAsync() },
        { "GetHostRoomByIdAsync", s => s.GetHostRoomByIdAsync("room-1") },
        { "GetHostRoomByNameAsync", s => s.GetHostRoomByNameAsync("a@x_channel") },
        { "SendSessionRatingAsync", s => s.SendSessionRatingAsync(new SessionRating()) },
        { "GetStreamingSettingByIdAsync", s => s.GetStreamingSettingByIdAsync("stream-1") },
        { "DeleteDeviceHostRoomsByDeviceIdAsync", s => s.DeleteDeviceHostRoomsByDeviceIdAsync("dev-1") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Every_other_operation_fails_when_called_and_sends_nothing(string operation, Action<IDataService> call)
    {
        var service = Service();

        // The synchronous Throws demands that the exception leaves the call itself. One stored in
        // a returned task would go unnoticed here, and the test would fail.
        var error = Assert.Throws<NotSupportedException>(() => call(service));

        Assert.Contains(operation, error.Message);
        Assert.Empty(Backend.Requests);
        Assert.Equal([error.Message], Log.Errors);
        // This matters most for the Logout row: the refused call must not have dropped the token.
        Assert.True(service.IsAuthenticated);
    }

    [Fact]
    public void Every_operation_of_the_interface_is_served_forwarded_or_refused()
    {
        // Forwarded means left to the base class. LoginInviteeAsync and GenerateSignedUrls are
        // therefore in this group although they send no request.
        string[] forwarded =
        [
            "LoginInviteeAsync", "GetWorkspacesByCollaboratorIdAsync", "GetDeviceBySerialNumberAsync", "GetDeviceHostRoomsAsync",
            "AddDeviceHostRoomAsync", "AddDeviceAsync", "UpdateDeviceAsync", "GetAssetAsync", "GetWorkspaceAssetsAsync",
            "AddAssetAsync", "AddWorkspaceAssetAsync", "GenerateSignedUrls",
        ];
        // Reflection lists a property through its getter, hence the get_ name. It has to stay
        // first, because the last assertion skips one entry to leave it out.
        string[] served = ["get_IsAuthenticated", "GetWorkspaceByCodeAsync", "LoginAsync"];
        var refused = Refused.Select(row => (string)row[0]).ToList();

        // GetMethods also returns inherited methods; the declaring type narrows them to those this
        // class defines, and IsVirtual drops plain and static ones such as Initialize.
        var replaced = typeof(WorkspaceSnapshotDataService).GetMethods()
            .Where(m => m.DeclaringType == typeof(WorkspaceSnapshotDataService) && m.IsVirtual).Select(m => m.Name);

        // The groups are 3 served, 12 forwarded and 31 refused. The fixed total has to be changed
        // along with the interface.
        Assert.Equal(46, served.Length + forwarded.Length + refused.Count);
        // Sorting both sides makes the order of the lists irrelevant, while a missing, extra or
        // doubly listed operation still breaks the equality.
        Assert.Equal(served.Concat(forwarded).Concat(refused).Order(), typeof(IDataService).GetMethods().Select(m => m.Name).Order());
        // The class must override just the served methods and the refused ones. An override of a
        // forwarded operation, or a refused one left to the base class, shows up here.
        Assert.Equal(served.Skip(1).Concat(refused).Order(), replaced.Order());
    }
}
