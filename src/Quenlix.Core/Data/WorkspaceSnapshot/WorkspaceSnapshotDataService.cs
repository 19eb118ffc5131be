using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL;

/// <summary>
/// The data service of a session launched with a workspace snapshot. It answers the join and the sign-in
/// from the snapshot, forwards the device, asset and a few session operations to the backend with the
/// snapshot's token, and refuses every other operation before anything is sent.
/// </summary>
public partial class WorkspaceSnapshotDataService : DataService
{
    private readonly WorkspaceDataSnapshot snapshot;

    /// <summary>
    /// Reads the snapshot and builds its workspace before anything else, so that a snapshot that cannot start
    /// a session fails with a <see cref="WorkspaceSnapshotException"/> and leaves the HTTP client untouched.
    /// </summary>
    public WorkspaceSnapshotDataService(string? workspaceDataJson, string applicationSecret, string cloudFrontDomain,
        string cloudFrontKeyPairId, string cloudFrontPrivateKey, HttpClient httpClient)
        : this(Read(workspaceDataJson), applicationSecret, cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey, httpClient)
    {
    }

    private WorkspaceSnapshotDataService((WorkspaceDataSnapshot Snapshot, Workspace Workspace) read, string applicationSecret,
        string cloudFrontDomain, string cloudFrontKeyPairId, string cloudFrontPrivateKey, HttpClient httpClient)
        : base(applicationSecret, cloudFrontDomain, cloudFrontKeyPairId, cloudFrontPrivateKey, httpClient, read.Snapshot.AuthToken!)
    {
        (snapshot, Workspace) = read;
    }

    /// <summary>
    /// The snapshot's workspace, built once; changes that the session makes to it are what later look-ups
    /// return.
    /// </summary>
    public Workspace Workspace { get; }

    /// <summary>The host's own streaming choices; none when the snapshot carries none.</summary>
    public UserStreamingSettings? CustomStreamingSettings => snapshot.UserStreamingSettings;

    /// <summary>The signed-in user; none when the snapshot carries none.</summary>
    public UserAccountInfo? LoggedInUserAccount => snapshot.UserAccount;

    /// <summary>
    /// Installs a snapshot service as the process-wide data service, replacing any earlier one. A snapshot that
    /// cannot start a session fails with a <see cref="WorkspaceSnapshotException"/> and installs nothing.
    /// </summary>
    public static void Initialize(string? workspaceDataJson, string applicationSecret, string cloudFrontDomain,
        string cloudFrontKeyPairId, string cloudFrontPrivateKey, HttpClient httpClient) =>
        Instance = new WorkspaceSnapshotDataService(workspaceDataJson, applicationSecret, cloudFrontDomain,
            cloudFrontKeyPairId, cloudFrontPrivateKey, httpClient);

    /// <summary>The snapshot's workspace, whatever the code.</summary>
    public override Task<Workspace?> GetWorkspaceByCodeAsync(string? code) => Task.FromResult<Workspace?>(Workspace);

    /// <summary>
    /// The user that the snapshot's access token names; e-mail and password are not looked at. Fails when the
    /// token cannot be read or lacks one of its claims.
    /// </summary>
    public override Task<UserAccount> LoginAsync(string? email, string? password)
    {
        try
        {
            var claims = JwtClaims.Read(snapshot.AuthToken);
            return Task.FromResult(new UserAccount
            {
                Id = claims.GetText("acc"),
                HostId = claims.GetText("hst"),
                Token = claims.GetText("kt"),
                Email = claims.GetText("email"),
                FirstName = "",
                LastName = "",
            });
        }
        catch (FormatException e)
        {
            return Task.FromException<UserAccount>(DataFailure.Logged(new FormatException("Sign-in failed: " + e.Message)));
        }
    }

    private static (WorkspaceDataSnapshot, Workspace) Read(string? workspaceDataJson)
    {
        var snapshot = WorkspaceDataSnapshot.Parse(workspaceDataJson);
        try
        {
            return (snapshot, ToWorkspace(snapshot));
        }
        catch (FormatException e)
        {
            // The conversion has logged its failure already.
            throw new WorkspaceSnapshotException("The workspace snapshot's \"NetworkConfiguration\" cannot be used: " + e.Message, e);
        }
    }

    /// <summary>The session with its room, the room's configuration and settings, and its account by identifier only.</summary>
    private static Workspace ToWorkspace(WorkspaceDataSnapshot snapshot)
    {
        var (session, room) = (snapshot.Workspace!, snapshot.Room!);
        return new Workspace
        {
            Id = session.Id,
            SessionCode = session.SessionCode,
            Title = session.Title,
            HostId = session.HostId,
            HostRoomId = session.RoomId,
            RecordingEnabled = session.RecordingEnabled,
            FaceBlurEnabled = session.FaceBlurEnabled,
            RequireHost = session.RequireHost,
            HostRoom = new HostRoom
            {
                Id = room.Id,
                StreamingSettingsId = room.StreamConfigId,
                ServerConfigurationId = room.NetworkConfigId,
                TourGuideId = session.HostId,
                CustomerAccountId = room.AccountId,
                ServerConfiguration = snapshot.NetworkConfiguration!.ToEntity(room.NetworkConfigId),
                StreamingSettings = snapshot.StreamingSettings!.ToEntity(room.StreamConfigId),
                CustomerAccount = new CustomerAccount { Id = room.AccountId },
                IngestUrl = room.IngestUrl,
            },
        };
    }
}
