/*
 * Both ways of joining end in JoinWorkspaceAsync(Workspace, bool), which sets CurrentWorkspace
 * first and then awaits the records, the scene, the stream and the connection, since later steps
 * read what earlier ones set up. A connection that fails there, or is lost later and reported by
 * the connectivity provider, ends in QuitSessionAsync. IsJoininig and IsQuitting mark these two
 * phases for the callers and for the per-frame code. Update copies from the room while it is
 * connected, and the ended workspace stays in PreviousWorkspace for the rating.
 */
using Platform.Devices.Camera;
using Platform.Launch;
using Platform.Network;
using Platform.Runtime;
using Platform.Services;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Quenlix.Services.Presenting;
using Quenlix.Services.Sessions;
using QuenlixHost.Auth;
using Quenlix.Core.Guests;
using QuenlixHost.Chat;
using QuenlixHost.Avatars;
using QuenlixHost.Network;
using QuenlixHost.Network.Photon;
using QuenlixHost.SceneManagement;
using Zenqa.VirtualTour;
using Zenqa.VirtualTour.TourGuide.Camera;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using Zenqa.VirtualTour.TourGuide.Recording;

namespace QuenlixHost.Sessions;

/// <summary>
/// Owns one live session: joins a workspace by code or record, completes its missing records, loads the
/// session scene, starts the stream and the recording request, connects the room and the conference, starts
/// the tour, and quits in a fixed order. Each frame it mirrors the room's tour state and recounts guests.
/// </summary>
public sealed class SessionService(SessionServiceProfile profile) : Service, ISessionService
{
    public const string JoinMeetingCodeKey = "PREF_STRING_JOIN_MEETING_CODE";

    private readonly List<ISessionServiceHandler> handlers = new();
    private ISceneService? sceneService;
    private IPresentingService? presentingService;
    private ISessionConnectivityProvider? connectivity;
    /// <summary>
    /// Stays null until Recording is first read; the same instance then serves both the start and
    /// the stop request.
    /// </summary>
    private SessionRecordingService? recording;

    /// <summary>
    /// Null when no code was ever stored. Setting null stores an empty text and does not remove the
    /// key.
    /// </summary>
    public string? LastJoinedMeetingCode
    {
        get => Engine.Current!.Preferences.HasKey(JoinMeetingCodeKey) ? Engine.Current.Preferences.GetString(JoinMeetingCodeKey) : null;
        set => Engine.Current!.Preferences.SetString(JoinMeetingCodeKey, value ?? "");
    }

    public int ParticipantsCount { get; private set; }

    public int SpectatorsCount { get; private set; }

    public bool HasAccessToSessionAssets => CurrentWorkspace is { GuestAssetsAccessAllowed: true };

    /// <summary>
    /// Already true while a join is still connecting, and false from the first moment of a quit,
    /// although CurrentWorkspace is cleared only later in it.
    /// </summary>
    public bool IsInSession => CurrentWorkspace is not null && !IsQuitting;

    public bool IsJoininig { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>
    /// Follows the room through MapState and returns to UNDEFINED at the end of a session.
    /// </summary>
    public SessionState State { get; private set; }

    public Workspace? CurrentWorkspace { get; private set; }

    /// <summary>
    /// Set by the quit, so that RateSessionAsync can still name the session after CurrentWorkspace
    /// is gone.
    /// </summary>
    public Workspace? PreviousWorkspace { get; private set; }

    public DisconnectReason DisconnectReason { get; private set; }

    public bool IsSpectator { get; private set; }

    public byte MaxGuestsInWorkspace { get; } = profile.MaxGuestsInWorkspace;

    /// <summary>The media server's recording requests, over an HTTP client of the network service's trust.</summary>
    private SessionRecordingService Recording => recording ??= new SessionRecordingService(
        HttpClientFactory.CreateHttpClient(NetworkService.Of(Registry).Trust), profile.MediaServerSettingsUrl);

    /// <summary>The platform streams from a camera plug-in (the phone's, or the desktop's stand-in).</summary>
    private static bool HasStreamingCamera => CameraPlugin.Current is not null;

    public override void Initialize()
    {
        if (Engine.Current is not { IsPlaying: true })
            return;
        sceneService = Registry.GetService<ISceneService>();
        presentingService = Registry.GetService<IPresentingService>();
        var providers = Modules.OfType<ISessionConnectivityProvider>().ToList();
        if (providers.Count > 1)
            EngineLog.Warning("SessionService found multiple active ISessionConnectivityProviders. The first found instance will be used.");
        if (providers.Count == 0)
            EngineLog.Error("SessionService requires an active ISessionConnectivityProvider.");
        // Null when no provider is registered; a join then gets as far as the connection step and
        // quits with ConnectionLost.
        connectivity = providers.FirstOrDefault();
    }

    public async Task<bool> JoinWorkspaceAsync(string code)
    {
        try
        {
            var data = BaseDataService.Instance ?? throw new InvalidOperationException("No data service is installed.");
            var workspace = await data.GetWorkspaceByCodeAsync(code);
            // An unknown code gives false and leaves the last stored code as it was.
            if (workspace is null)
                return false;
            // Stored as soon as the code has found a workspace, so it is kept even if the join
            // itself fails afterwards.
            LastJoinedMeetingCode = code;
            // A blank code must not make a guest of a workspace that has no spectator code.
            bool joinAsSpectator = !string.IsNullOrEmpty(code) && string.Equals(code, workspace.SpectatorCode, StringComparison.Ordinal);
            return await JoinWorkspaceAsync(workspace, joinAsSpectator);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Joining the session by code failed");
            return false;
        }
    }

    public async Task<bool> JoinWorkspaceAsync(Workspace workspace, bool joinAsSpectator)
    {
        // Stands outside the try, because the finally below would otherwise clear the flag of the
        // join that is still running.
        if (IsJoininig)
            return false;
        try
        {
            IsJoininig = true;
            workspace.IsNew = false;
            // Set before the first await: the connectivity provider reads the workspace from here,
            // not from a parameter.
            CurrentWorkspace = workspace;
            IsSpectator = joinAsSpectator;
            // Must come before ConnectAsync, which gives up when the host room has no server
            // configuration.
            await CompleteRecordsAsync(workspace);
            // The session scene creates the PhotonManager and the SceneTour. Without it the room
            // connection has no instance to work on and ConnectAsync returns false.
            if (sceneService is not null)
                await sceneService.LoadSessionAsync();
            await StartStreamingAsync(workspace);
            if (connectivity is null || !await connectivity.ConnectAsync())
            {
                // By now the scene is loaded and the stream may be running, so a failed connection
                // goes through the complete quit instead of just returning.
                await QuitSessionAsync(DisconnectReason.ConnectionLost);
                return false;
            }
            SceneTour.Instance?.StartTour();
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Joining the session failed");
            // A join that failed must not leave a session that seems to run.
            if (!IsQuitting)
                CurrentWorkspace = null;
            return false;
        }
        finally
        {
            IsJoininig = false;
        }
    }

    public async Task QuitSessionAsync(DisconnectReason reason)
    {
        // Set before any step runs, so the connectivity provider's next Update stops watching and
        // does not reconnect what is being closed.
        IsQuitting = true;
        DisconnectReason = reason;
        try
        {
            await QuitStepsAsync();
        }
        finally
        {
            // A step that throws still fails the quit, but must not leave the service quitting for good.
            IsQuitting = false;
        }
    }

    /// <summary>
    /// Runs without a pause up to the scene unload, so no frame sees a half-ended session before
    /// that await.
    /// </summary>
    private async Task QuitStepsAsync()
    {
        if (presentingService is { IsPresenting: true } presenting)
            presenting.StopPresenting(localOnly: presenting.IsOtherUserPresenting);
        LiveStreamingController.Stop();
        // Kept in a local because CurrentWorkspace is cleared below, possibly before the
        // background task gets to use it.
        var ended = CurrentWorkspace;
        // Read here and not inside the task, so that the lazy creation and the registry lookup
        // stay on the calling thread. The quit does not wait for the stop request.
        var recorder = Recording;
        _ = Task.Run(() => recorder.StopRecording(ended));
        // Has to precede the disconnect below, as the end of the tour is still to reach the room.
        SceneTour.Instance?.EndTour();
        QuenlixAnalytics.SessionEnded(ended);
        connectivity?.Disconnect();
        PreviousWorkspace = CurrentWorkspace;
        CurrentWorkspace = null;
        IsSpectator = false;
        // The next session starts from UNDEFINED, which MapState turns into LOBBY on its first
        // connected frame.
        State = SessionState.UNDEFINED;
        Registry.GetService<IChatService>()?.ClearChat();
        // Last, because the steps above still use the tour and the room that live in this scene.
        if (sceneService is not null)
            await sceneService.UnloadSessionAsync();
        // The desktop has no launching activity to close: the window stays for the next launch.
    }

    /// <summary>
    /// Meant for the time after a quit. Without a previous session, its instance id or an
    /// authentication service it returns silently. The user and session ids in the rating are
    /// overwritten, the caller's other values stay, and a failed send is logged, not thrown.
    /// </summary>
    public async Task RateSessionAsync(SessionRating rating)
    {
        if (PreviousWorkspace is not { } previous || string.IsNullOrWhiteSpace(previous.SessionInstanceId)
            || Registry.GetService<IAuthenticationService>() is not { } authentication)
            return;
        try
        {
            rating.UserId = authentication.UserId;
            rating.Username = authentication.Username;
            rating.AccountId = previous.HostRoom?.CustomerAccount?.Id;
            rating.HostId = previous.HostId;
            rating.WorkspaceId = previous.Id;
            rating.SessionId = previous.SessionInstanceId;
            await BaseDataService.Instance!.SendSessionRatingAsync(rating);
        }
        catch (Exception e)
        {
            EngineLog.Error("Unexpected error sending session rating.");
            EngineLog.Exception(e);
        }
    }

    public void Register(ISessionServiceHandler handler)
    {
        // A handler registered twice is held once, so a single Unregister removes it.
        if (!handlers.Contains(handler))
            handlers.Add(handler);
    }

    public void Unregister(ISessionServiceHandler handler) => handlers.Remove(handler);

    public override void Update()
    {
        // While the room is disconnected, the last state and counts stay as they are.
        if (CurrentWorkspace is null || PhotonManager.Instance is not { IsConnected: true } room || room.RoomProperties is not { } properties)
            return;
        MapState(properties.RoomTourState);
        (ParticipantsCount, SpectatorsCount) = Count(ZenqaAvatarLocator.Avatars, IsSpectator);
    }

    /// <summary>Gives the camera the room's ingest address and streaming settings and the snapshot's own, then starts its live stream.</summary>
    public async Task StartStreamingAsync(Workspace workspace)
    {
        // Without a camera the method ends normally and the join goes on, but no session start is
        // recorded and no recording is requested from here.
        if (!HasStreamingCamera || OneXController.Current is not { } camera)
            return;
        // Comes first so that the snapshot's values below win wherever both set the same thing.
        LiveStreamingController.UpdateCameraSettings(workspace);
        if (BaseDataService.Instance is WorkspaceSnapshotDataService snapshot)
        {
            var custom = snapshot.CustomStreamingSettings
                         ?? throw new InvalidOperationException("The session data carries no streaming settings of the host.");
            camera.Settings.Bitrate = custom.Bitrate;
            camera.Settings.FrameRate = custom.FrameRate;
            camera.Settings.VideoMaskFieldOfView = custom.VideoMaskFieldOfView;
            camera.MotionOptimizationLevel = custom.MotionComfortLevel;
            if (custom.UseDeviceCamera)
            {
                EngineLog.Info("Using device camera");
                camera.UseDeviceCamera();
            }
        }
        await camera.BenchmarkRepeaters();
        camera.IsActive = true;
        await LiveStreamingController.Start(workspace);
        // Reached only if the stream start did not throw. The record is made here, and the
        // background task then works with it while the join continues.
        var record = QuenlixAnalytics.SessionStarted(workspace);
        SetupRecordingAsync(workspace);
        _ = Task.Run(() => QuenlixAnalytics.RecordSessionStarted(workspace, record));
    }

    /// <summary>
    /// Returns at once. StartRecordingAsync logs a failure, so the session goes on without a
    /// recording.
    /// </summary>
    public void SetupRecordingAsync(Workspace workspace)
    {
        var recorder = Recording;
        _ = Task.Run(() => StartRecordingAsync(recorder, workspace));
    }

    private static async Task StartRecordingAsync(SessionRecordingService recorder, Workspace workspace)
    {
        EngineLog.Info("Start recording");
        try
        {
            await recorder.StartRecording(workspace);
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
        }
    }

    /// <summary>
    /// Fills the gaps in the given workspace in place and fetches just what is missing. The data
    /// service is looked up on use, so complete records need none.
    /// </summary>
    private static async Task CompleteRecordsAsync(Workspace workspace)
    {
        static IDataService Data() => BaseDataService.Instance ?? throw new InvalidOperationException("No data service is installed.");
        // A room without a configuration id counts as incomplete and is fetched anew, since the
        // last line of this method needs that id.
        if (workspace.HostRoom is null || string.IsNullOrWhiteSpace(workspace.HostRoom.ServerConfigurationId))
        {
            // The fetched room replaces the old object, so an account known before is carried over
            // if the new one has none.
            var remembered = workspace.HostRoom?.CustomerAccount;
            workspace.HostRoom = await Data().GetHostRoomByIdAsync(workspace.HostRoomId);
            if (workspace.HostRoom is { CustomerAccount: null } && remembered is not null)
                workspace.HostRoom.CustomerAccount = remembered;
        }
        var room = workspace.HostRoom ?? throw new InvalidOperationException($"The session {workspace.SessionCode} has no host room.");
        // Streaming settings are optional: with no id they stay null and nothing is fetched.
        if (room.StreamingSettings is null && !string.IsNullOrEmpty(room.StreamingSettingsId))
            room.StreamingSettings = await Data().GetStreamingSettingByIdAsync(room.StreamingSettingsId);
        room.CustomerAccount ??= await Data().GetCustomerByIdAsync(room.CustomerAccountId);
        room.ServerConfiguration ??= await Data().GetServerConfigurationByIdAsync(room.ServerConfigurationId);
    }

    /// <summary>
    /// Changes State only on a real transition. An UNDEFINED room turns an UNDEFINED state into
    /// LOBBY, but leaves TOUR_STARTED alone, so a missing room value does not undo progress.
    /// Presenting is stopped once, on entering TOUR_ENDED, and not on each later frame.
    /// </summary>
    private void MapState(SessionState room)
    {
        if (room == SessionState.UNDEFINED && State == SessionState.UNDEFINED)
            State = SessionState.LOBBY;
        else if (room == SessionState.LOBBY && State != SessionState.LOBBY)
            State = SessionState.LOBBY;
        else if (room == SessionState.TOUR_STARTED && State != SessionState.TOUR_STARTED)
            State = SessionState.TOUR_STARTED;
        else if (room == SessionState.TOUR_ENDED && State != SessionState.TOUR_ENDED)
        {
            presentingService?.StopPresenting(localOnly: true);
            State = SessionState.TOUR_ENDED;
        }
    }

    /// <summary>
    /// A local participant counts at once, by the service's spectator flag; every other one once its
    /// conference guest is bound, never when that guest is the host.
    /// </summary>
    internal static (int Participants, int Spectators) Count(IEnumerable<ZenqaAvatar> avatars, bool isSpectator)
    {
        // Example with isSpectator false: a local guest, a bound remote spectator, a remote guest
        // not yet bound and the bound host give (1, 1).
        int participants = 0, spectators = 0;
        foreach (var avatar in avatars)
        {
            // A local host does not match and falls through to the check below, which drops it
            // through IsHost.
            if (avatar.IsLocal && avatar.Type != GuestType.Host)
            {
                if (isSpectator)
                    spectators++;
                else
                    participants++;
                continue;
            }
            if (!avatar.HasWebRTCBeenConnected || avatar.WebRTC_Client is not { } client || client.IsHost)
                continue;
            if (client.IsSpectator)
                spectators++;
            else
                participants++;
        }
        return (participants, spectators);
    }
}
