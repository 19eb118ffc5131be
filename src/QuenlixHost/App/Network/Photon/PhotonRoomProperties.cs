/*
 * Mirrors the realtime room's custom properties for the host and writes them through the client
 * that PhotonManager owns. Setters send a property to the room, and most fields change only when
 * it comes back through OnRoomPropertiesUpdate, which PhotonManager calls. Update also polls the
 * full property set for the session id and tour state and, for a limited time, for what was set
 * earlier. Both paths end in ApplySessionAsset and ApplySharedStream, which act only on a changed
 * id. Awake needs an existing PhotonManager; without its client, writes, polls and events do
 * nothing.
 */
using System.Globalization;
using Platform.Realtime;
using Platform.Runtime;
using Quenlix.Core.Logging;
using Quenlix.Services.Presenting;
using Quenlix.Services.Sessions;
using QuenlixHost.Presenting.VideoPlayer;
using QuenlixHost.Sessions.Notifications;
using QuenlixHost.Spotlight;
using QuenlixHost.Utilities;
using Zenqa.VirtualTour;

namespace QuenlixHost.Network.Photon;

/// <summary>
/// The shared room state as the host sees and writes it: typed setters for the room properties, the last
/// values seen of each, and the hand-over of changes and custom events to presenting, synced playback,
/// spotlight and notifications. It follows a room only while the room's "sessionId" is blank or names the
/// current workspace.
/// </summary>
public sealed class PhotonRoomProperties : SceneSingleton<PhotonRoomProperties>
{
    /// <summary>
    /// These keys are the exact texts written to and looked up in the room, so changing one cuts
    /// the host off from members that use the old text.
    /// </summary>
    public const string ROOM_PROPERTY_SCENE_STATE = "tourState";
    public const string ROOM_PROPERTY_SCENE_SESSION_ID = "sessionId";
    public const string ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_ID = "playSessionAssetID";
    public const string ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTER_PHOTON_ID = "playbackMasterId";
    public const string ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_SYNC_CMD = "sessionAssetVideoMasterSyncCommand";
    public const string ROOM_PROPERTY_SHARE_Video_Web_Play_PAUSE = "assetPaused";
    /// <summary>
    /// In seconds in the room but in milliseconds in this class: 2500 is written as 2.5 and read
    /// back as 2500.
    /// </summary>
    public const string ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTERTIME = "playbackTimestamp";
    public const string ROOM_PROPERTY_SHARE_PEER_ID = "sharePeerId";
    public const string ROOM_PROPERTY_SHARE_TYPE = "shareType";
    public const string ROOM_PROPERTY_MUTE_ALL = "muteAll";
    public const string ROOM_PROPERTY_HOST_MOTION_COMFORT_LEVEL = "motionComfortLevel";
    public const string ROOM_PROPERTY_HOST_VIDEO_PAUSED = "videoPaused";
    public const string ROOM_PROPERTY_HOST_LOW_CAMERA_BATTERY = "hostLowCameraBattery";
    public const string ROOM_PROPERTY_HOST_LOW_RTMP_BITRATE = "hostLowRtmpBitrate";
    public const string ROOM_PROPERTY_HOST_CAMERA_DISCONNECTED = "hostCameraDisconnected";
    public const string ROOM_PROPERTY_HOST_STREAM_MASK = "hostStreamMaskUpdated";
    public const string ROOM_PROPERTY_HOST_VERSION = "hostVersion";
    public const string ROOM_PROPERTY_HOST_IN_BACKGROUND = "hostInBackground";
    public const string ROOM_PROPERTY_HOST_2D = "host2d";
    public const string ROOM_PROPERTY_DEEPSTILL_REQUESTER_PHOTON_ID = "deepStillRequesterPhotonId";
    public const string ROOM_PROPERTY_DEEPSTILL_ASSET_ID = "deepStillAssetId";
    public const string ROOM_PROPERTY_DEEPSTILL_STATE = "deepStillState";

    /// <summary>Presentation notices: {"member": {"id": sender's actor number}, "data": the notice}.</summary>
    public const byte ASSET_NOTIFICATION_EVENT = 18;

    /// <summary>The host asks a participant to mute: {"member": {"id": host's actor number}, "data": the participant's actor number}.</summary>
    public const byte MUTE_USER_EVENT = 19;

    /// <summary>
    /// "Play" and "Pause" are also derived from "assetPaused" when that property changes; the other
    /// commands reach synced playback only as the text of the command property.
    /// </summary>
    public const string SHARED_VID_SYNC_CMD_PLAY = "Play";
    public const string SHARED_VID_SYNC_CMD_PAUSE = "Pause";
    public const string SHARED_VID_SYNC_CMD_FF = "FastForward";
    public const string SHARED_VID_SYNC_CMD_REWIND = "Rewind";

    /// <summary>
    /// Sent as "data" of ASSET_NOTIFICATION_EVENT.
    /// </summary>
    private const string ShareStartedEvent = "shareStartedEvent";
    private const string ShareStoppedEvent = "shareStoppedEvent";
    private const string AssetPausedEvent = "assetPausedEvent";
    private const string AssetResumedEvent = "assetResumedEvent";

    private const float PollInterval = 0.5f;

    // After this long the poll no longer takes over a presentation, stream, mute-all or spotlight.
    private const double CatchUpDuration = 10.0;

    // Forwarded writes reach the product's web hooks with the room state, not synchronously.
    private const WebFlags WebForward = WebFlags.HttpForward | WebFlags.SendState;

    /// <summary>
    /// Null until Awake, and in a duplicate instance for good. It belongs to PhotonManager, so this
    /// class subscribes and unsubscribes but does not dispose it.
    /// </summary>
    private RealtimeClient? client;
    private IPresentingService? presentingService;
    private ISessionService? sessionService;
    private ISessionNotificationsProvider? sessionNotificationsProvider;
    private IVideoPlayerService? videoPlayerService;
    private ISpotlightService? spotlightService;
    /// <summary>
    /// Seconds gathered since the last poll; it grows only while the client is ready and in a room.
    /// </summary>
    private float currUpdateDuration;
    /// <summary>
    /// Game time when Awake ran, from which CatchUpDuration is counted; joining a room does not
    /// restart it.
    /// </summary>
    private double enteredRoomTime;
    /// <summary>
    /// Set by the first poll and not reset, so this object writes the host version once in its
    /// lifetime, even across several rooms.
    /// </summary>
    private bool hasUpdatedOnce;

    /// <summary>The last synced playback time received, in milliseconds.</summary>
    public float MasterSyncPlaybackTimeMilliseconds { get; private set; }

    /// <summary>Actor number (as text) of the player who controls the presented asset's playback.</summary>
    public string? PresentingUserId { get; private set; }

    /// <summary>
    /// Null when nothing is presented. ShowSessionAsset sets it ahead of the room; otherwise it
    /// follows the room through ApplySessionAsset.
    /// </summary>
    public string? PresentedAssetId { get; private set; }

    /// <summary>
    /// Fed by two properties, the pause flag and the command. When one change carries both, the
    /// command is read later and stays.
    /// </summary>
    public string? SyncPlaybackCMD { get; private set; }

    /// <summary>Actor number (as text) of the participant whose video stream is presented.</summary>
    public string? WebRTCSharingUserId { get; private set; }

    /// <summary>
    /// Keeps its last value when the property is deleted, since a null is skipped.
    /// </summary>
    public string? ShareType { get; private set; }

    /// <summary>
    /// Refreshed by the poll alone, so it can lag the room by about half a second; an absent or
    /// unknown name gives UNDEFINED.
    /// </summary>
    public SessionState RoomTourState { get; private set; }

    public bool IsMuteAllSetByHost { get; private set; }

    /// <summary>
    /// Empty after Awake and null for a blank property; IsInRightRoom treats both as no claim on
    /// the room.
    /// </summary>
    public string? CurrentRoomSessionId { get; private set; }

    public bool IsHostStreamPaused { get; private set; }

    public bool IsHostStreamCameraBatteryLow { get; private set; }

    public bool IsHostStreamCameraDisconnected { get; private set; }

    public bool IsHostLowRtmpBitrate { get; private set; }

    /// <summary>
    /// The last mask seen in the room, against which SetStreamMask compares.
    /// </summary>
    public int HostStreamMaskId { get; private set; }

    public int MotionComfortLevel { get; private set; }

    /// <summary>
    /// True in either role, as playback master of an asset or as the source of the shared stream.
    /// The "is var" pattern matches any value and merely names the actor number for both
    /// comparisons.
    /// </summary>
    public bool IsLocalUserPresenting =>
        client is not null && LocalActor(client) is var local && (PresentingUserId == local || WebRTCSharingUserId == local);

    /// <summary>
    /// With a session id in the room but no current workspace this is false, since the id is then
    /// compared with null.
    /// </summary>
    public bool IsInRightRoom =>
        string.IsNullOrWhiteSpace(CurrentRoomSessionId) || CurrentRoomSessionId == sessionService?.CurrentWorkspace?.Id;

    /// <summary>
    /// Null deletes the property, which leaves the room unclaimed and so right for any workspace.
    /// </summary>
    public void SetSessionId(string? sessionId) => SetCurrentRoomProperty(ROOM_PROPERTY_SCENE_SESSION_ID, sessionId, false);

    public void SetHostVersion(string version) => SetCurrentRoomProperty(ROOM_PROPERTY_HOST_VERSION, version, false);

    public void SetMotionComfortLevel(int level) => SetCurrentRoomProperty(ROOM_PROPERTY_HOST_MOTION_COMFORT_LEVEL, level, false);

    public void SetLiveCapturePaused(bool paused) => SetCurrentRoomProperty(ROOM_PROPERTY_HOST_VIDEO_PAUSED, paused, true);

    public void SetHostBackgroundState(bool inBackground) => SetCurrentRoomProperty(ROOM_PROPERTY_HOST_IN_BACKGROUND, inBackground, true);

    public void SetHost2d(bool is2d) => SetCurrentRoomProperty(ROOM_PROPERTY_HOST_2D, is2d, false);

    /// <summary>
    /// Text other than "true" in any case, null and "1" included, counts as false.
    /// </summary>
    public void SetHost2d(string? is2d) => SetHost2d(string.Equals(is2d, "true", StringComparison.OrdinalIgnoreCase));

    public void SetDeepStillRequesterPhotonId(int actorNumber) => SetCurrentRoomProperty(ROOM_PROPERTY_DEEPSTILL_REQUESTER_PHOTON_ID, actorNumber, false);

    public void SetDeepStillAssetId(string? assetId) => SetCurrentRoomProperty(ROOM_PROPERTY_DEEPSTILL_ASSET_ID, assetId, false);

    public void SetDeepStillState(string? state) => SetCurrentRoomProperty(ROOM_PROPERTY_DEEPSTILL_STATE, state, false);

    public void SetSecondaryFeedConnectionId(string? userId) => SetCurrentRoomProperty(ROOM_PROPERTY_SHARE_PEER_ID, userId, false);

    public void SetMuteAll(bool muteAll)
    {
        SetCurrentRoomProperty(ROOM_PROPERTY_MUTE_ALL, muteAll, false);
        // Set without waiting for the echo, and even when there is no room to write to.
        IsMuteAllSetByHost = muteAll;
    }

    public void SetSyncedPlaybackTime(float milliseconds) =>
        SetCurrentRoomProperty(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTERTIME, milliseconds / 1000f, false);

    public void SetStreamMask(int maskId, bool force = false)
    {
        // Compared with the value last seen in the room, not the last one sent; force writes
        // regardless.
        if (maskId != HostStreamMaskId || force)
            SetCurrentRoomProperty(ROOM_PROPERTY_HOST_STREAM_MASK, maskId, true);
    }

    /// <summary>Written when it differs from the room's last echoed value (equal calls before the echo write again).</summary>
    public void SetLowCameraBattery(bool low, bool force = false)
    {
        if (low != IsHostStreamCameraBatteryLow || force)
            SetCurrentRoomProperty(ROOM_PROPERTY_HOST_LOW_CAMERA_BATTERY, low, true);
    }

    public void SetLowRtmpBitrate(bool low, bool force = false)
    {
        if (low != IsHostLowRtmpBitrate || force)
            SetCurrentRoomProperty(ROOM_PROPERTY_HOST_LOW_RTMP_BITRATE, low, true);
    }

    public void SetCameraDisconnected(bool disconnected, bool force = false)
    {
        if (disconnected != IsHostStreamCameraDisconnected || force)
            SetCurrentRoomProperty(ROOM_PROPERTY_HOST_CAMERA_DISCONNECTED, disconnected, true);
    }

    /// <summary>Presents an asset to the room (blank: nothing) with the local player as playback master.</summary>
    public void ShowSessionAsset(string? assetId)
    {
        // Taken at once, in the form the echo is read in, so that the echo does not present it again.
        PresentedAssetId = Normalise(assetId);
        // The id goes out as given: null deletes the property, while a blank text is stored and
        // read back as null.
        SetCurrentRoomProperty(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_ID, assetId, true);
        SetCurrentRoomProperty(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTER_PHOTON_ID, client is null ? null : LocalActor(client), false);
        if (string.IsNullOrWhiteSpace(assetId))
            RaisePresentationStoppedEvent();
        else
            RaisePresentationStartedEvent();
    }

    /// <summary>
    /// Writes an empty text instead of null, so the key stays in the room; NormaliseActor reads it
    /// as no master.
    /// </summary>
    public void ClearVideoMasterUserId()
    {
        if (client is { InRoom: true })
            SetCurrentRoomProperty(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTER_PHOTON_ID, "", true);
    }

    public void ShareLocalCameraFeed()
    {
        // A stream already shared in the room is not replaced. WebRTCSharingUserId changes only
        // when the write comes back, and ApplySharedStream then presents the stream.
        if (string.IsNullOrWhiteSpace(WebRTCSharingUserId) && client is not null)
            SetCurrentRoomProperty(ROOM_PROPERTY_SHARE_PEER_ID, LocalActor(client), true);
    }

    public void SetVideoPlaybackCommand(string cmd)
    {
        // Read before the writes, because their echo overwrites SyncPlaybackCMD. "Play" after
        // "Pause" raises the resumed notice; "Play" after "Rewind" raises none.
        bool wasPaused = SyncPlaybackCMD == SHARED_VID_SYNC_CMD_PAUSE;
        SetCurrentRoomProperty(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_SYNC_CMD, cmd, false);
        if (cmd == SHARED_VID_SYNC_CMD_PAUSE)
        {
            SetCurrentRoomProperty(ROOM_PROPERTY_SHARE_Video_Web_Play_PAUSE, true, true);
            RaiseAssetPausedEvent();
            return;
        }
        // Every command except "Pause" clears the pause flag, fast-forward and rewind included.
        SetCurrentRoomProperty(ROOM_PROPERTY_SHARE_Video_Web_Play_PAUSE, false, true);
        if (wasPaused)
            RaiseAssetResumedEvent();
    }

    /// <summary>Called by the tour's end.</summary>
    public void ResetRoomProperties()
    {
        SetMotionComfortLevel(0);
        SetLiveCapturePaused(false);
        // Removes the room's claim, so that IsInRightRoom holds for whichever workspace uses the
        // room next.
        SetSessionId(null);
        // Forced here and below, because a value that already equals the last one seen would
        // otherwise not be written.
        SetStreamMask(0, force: true);
        SetLowCameraBattery(false, force: true);
        SetLowRtmpBitrate(false, force: true);
        SetCameraDisconnected(false, force: true);
        ResetDeepStillProperties();
        SetHost2d(false);
    }

    public void ResetDeepStillProperties()
    {
        // The requester is overwritten with 0, whereas the nulls below delete their keys.
        SetDeepStillRequesterPhotonId(0);
        SetDeepStillAssetId(null);
        SetDeepStillState(null);
    }

    /// <summary>Sets one key of the current room (a null value deletes it); nothing when not in a room.</summary>
    public void SetCurrentRoomProperty(string key, object? value, bool setWebForward) =>
        SetCurrentRoomProperties(new Table { [key] = value }, setWebForward);

    /// <summary>
    /// Without a client or a current room the call is dropped and not queued. It touches none of
    /// this object's fields; those follow when the change arrives.
    /// </summary>
    public void SetCurrentRoomProperties(Table properties, bool setWebForward) =>
        client?.CurrentRoom?.SetCustomProperties(properties, setWebForward ? WebForward : WebFlags.None);

    public void RaisePresentationStartedEvent() => RaiseAssetNotification(ShareStartedEvent);

    public void RaisePresentationStoppedEvent() => RaiseAssetNotification(ShareStoppedEvent);

    public void RaiseAssetPausedEvent() => RaiseAssetNotification(AssetPausedEvent);

    public void RaiseAssetResumedEvent() => RaiseAssetNotification(AssetResumedEvent);

    /// <summary>Every change of the room's properties, from the room connection.</summary>
    public void OnRoomPropertiesUpdate(Table changed)
    {
        // Judged by the session id known before this change. A change that hands the room back
        // therefore has only its id taken; what follows it is read in full.
        if (!IsInRightRoom)
        {
            // The room may be handed back to this session later; that change must still be seen.
            if (changed.TryGetValue(ROOM_PROPERTY_SCENE_SESSION_ID, out var sessionId))
                CurrentRoomSessionId = Normalise(TextOf(sessionId));
            return;
        }
        // Gets the change first, while the fields of this class still hold the previous values.
        spotlightService?.UpdateRoomProperties(changed);
        // The type test in this and the similar checks below leaves the last value in place when
        // the property is null or of another type.
        if (changed.TryGetValue(ROOM_PROPERTY_HOST_VIDEO_PAUSED, out var videoPaused) && videoPaused is bool streamPaused)
            IsHostStreamPaused = streamPaused;
        if (changed.TryGetValue(ROOM_PROPERTY_SHARE_Video_Web_Play_PAUSE, out var assetPaused) && assetPaused is bool paused)
        {
            // The flag is turned into a command, so that synced playback handles "assetPaused" and
            // an explicit command through the same call.
            SyncPlaybackCMD = paused ? SHARED_VID_SYNC_CMD_PAUSE : SHARED_VID_SYNC_CMD_PLAY;
            videoPlayerService?.SyncedPlayback?.SyncPlayback(SyncPlaybackCMD);
        }
        // A change that assigns the room to another workspace is still applied to its end; the
        // next one stops at the check above.
        if (changed.TryGetValue(ROOM_PROPERTY_SCENE_SESSION_ID, out var session))
            CurrentRoomSessionId = Normalise(TextOf(session));
        // Parsed from text, so the number 2 and the text "2" both give level 2; anything else
        // keeps the last level.
        if (changed.TryGetValue(ROOM_PROPERTY_HOST_MOTION_COMFORT_LEVEL, out var comfort)
            && int.TryParse(TextOf(comfort), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            MotionComfortLevel = level;
        // Passes the whole change along, because ApplySessionAsset looks in it for the pause flag
        // and start time sent with the asset.
        if (changed.TryGetValue(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_ID, out var asset))
            ApplySessionAsset(Normalise(TextOf(asset)), changed);
        if (changed.TryGetValue(ROOM_PROPERTY_MUTE_ALL, out var muteAll) && muteAll is bool muted)
            IsMuteAllSetByHost = muted;
        if (changed.TryGetValue(ROOM_PROPERTY_SHARE_TYPE, out var shareType) && shareType is not null)
            ShareType = TextOf(shareType);
        if (changed.TryGetValue(ROOM_PROPERTY_SHARE_PEER_ID, out var sharePeer))
            ApplySharedStream(NormaliseActor(TextOf(sharePeer)));
        // Text that is no finite number is ignored, so playback is not moved to NaN or infinity.
        if (changed.TryGetValue(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTERTIME, out var timestamp) && SecondsOf(timestamp) is { } seconds)
        {
            MasterSyncPlaybackTimeMilliseconds = seconds * 1000f;
            videoPlayerService?.SyncedPlayback?.SyncedPlaybackTime_Updated(MasterSyncPlaybackTimeMilliseconds);
        }
        if (changed.TryGetValue(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTER_PHOTON_ID, out var master))
            PresentingUserId = NormaliseActor(TextOf(master));
        // Comes after the pause flag: a change with "assetPaused" true and the command
        // "FastForward" passes "Pause" and then "FastForward" to synced playback. A deleted
        // command passes null.
        if (changed.TryGetValue(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_SYNC_CMD, out var command))
        {
            SyncPlaybackCMD = Normalise(TextOf(command));
            videoPlayerService?.SyncedPlayback?.SyncPlayback(SyncPlaybackCMD);
        }
        // This value and the three below are what the setters compare with, so a write is repeated
        // until the room has sent it back.
        if (changed.TryGetValue(ROOM_PROPERTY_HOST_LOW_CAMERA_BATTERY, out var battery) && battery is bool batteryLow)
            IsHostStreamCameraBatteryLow = batteryLow;
        if (changed.TryGetValue(ROOM_PROPERTY_HOST_CAMERA_DISCONNECTED, out var camera) && camera is bool cameraDisconnected)
            IsHostStreamCameraDisconnected = cameraDisconnected;
        if (changed.TryGetValue(ROOM_PROPERTY_HOST_STREAM_MASK, out var mask) && mask is int maskId)
            HostStreamMaskId = maskId;
        if (changed.TryGetValue(ROOM_PROPERTY_HOST_LOW_RTMP_BITRATE, out var bitrate) && bitrate is bool bitrateLow)
            IsHostLowRtmpBitrate = bitrateLow;
    }

    /// <summary>The name of a <see cref="SessionState"/>, compared with case; numbers are no names.</summary>
    internal static bool TryParseSessionState(string? name, out SessionState state)
    {
        // Compared by name because Enum.TryParse would also accept a number such as "1". A null
        // name matches nothing and ends as UNDEFINED with false.
        foreach (var value in Enum.GetValues<SessionState>())
        {
            if (value.ToString() == name)
            {
                state = value;
                return true;
            }
        }
        state = SessionState.UNDEFINED;
        return false;
    }

    protected override void Awake()
    {
        base.Awake();
        // A second instance stops here with no client, so its Update, its writes and its
        // unsubscribing in OnDestroy do nothing.
        if (Instance != this)
            return;
        var owner = nameof(PhotonRoomProperties);
        presentingService = ServiceLookup.Require<IPresentingService>(owner);
        sessionService = ServiceLookup.Require<ISessionService>(owner);
        sessionNotificationsProvider = ServiceLookup.Require<ISessionNotificationsProvider>(owner);
        videoPlayerService = ServiceLookup.Require<IVideoPlayerService>(owner);
        spotlightService = ServiceLookup.Require<ISpotlightService>(owner);
        currUpdateDuration = 0;
        // Blank, so that changes are followed before any session id has been read from the room.
        CurrentRoomSessionId = "";
        enteredRoomTime = Time.GameTime;
        client = PhotonManager.Instance?.Client;
        if (client is null)
            EngineLog.Error("PhotonRoomProperties requires a PhotonManager in the scene.");
        else
            client.EventReceived += NetworkingClient_EventReceived;
    }

    /// <summary>The poll: every 0.5 s while in a room, the catch-up; on the first one the host's version.</summary>
    protected override void Update()
    {
        if (client is not { IsConnectedAndReady: true, CurrentRoom: { } room })
            return;
        currUpdateDuration += Time.DeltaTime;
        // Frame times add up until they exceed the interval, so the poll falls on the first frame
        // past 0.5 s.
        if (currUpdateDuration <= PollInterval)
            return;
        UpdateRoomProperties(room.CustomProperties);
        currUpdateDuration = 0;
        if (hasUpdatedOnce)
            return;
        hasUpdatedOnce = true;
        SetHostVersion(QuenlixAnalytics.GetHostVersion());
    }

    /// <summary>
    /// Both directions are sent: true when the application is paused and false when it resumes.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => SetHostBackgroundState(paused);

    protected override void OnDestroy()
    {
        if (client is not null)
            client.EventReceived -= NetworkingClient_EventReceived;
        base.OnDestroy();
    }

    /// <summary>
    /// Reads the tour state, and during the first seconds also what was set before the host arrived, for
    /// which the service sends no change.
    /// </summary>
    private void UpdateRoomProperties(IReadOnlyDictionary<string, object?> properties)
    {
        // A room filled before the host joined never sent its "sessionId" as a change.
        CurrentRoomSessionId = Normalise(TextOf(properties.GetValueOrDefault(ROOM_PROPERTY_SCENE_SESSION_ID)));
        // The other fields keep their values while the room belongs to another workspace.
        if (!IsInRightRoom)
            return;
        RoomTourState = TryParseSessionState(TextOf(properties.GetValueOrDefault(ROOM_PROPERTY_SCENE_STATE)), out var state) ? state : SessionState.UNDEFINED;
        // Past this limit, assets, streams, mute-all and spotlight state are taken from change
        // notifications alone.
        if (Time.GameTime - enteredRoomTime > CatchUpDuration)
            return;
        // Several polls fall within the limit, yet a presentation starts once, since an unchanged
        // id returns at once. The full property set supplies the pause flag and start time.
        ApplySessionAsset(Normalise(TextOf(properties.GetValueOrDefault(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_ID))), properties);
        ApplySharedStream(NormaliseActor(TextOf(properties.GetValueOrDefault(ROOM_PROPERTY_SHARE_PEER_ID))));
        if (properties.GetValueOrDefault(ROOM_PROPERTY_MUTE_ALL) is bool muted)
            IsMuteAllSetByHost = muted;
        spotlightService?.UpdateRoomProperties(properties);
    }

    private void ApplySessionAsset(string? assetId, IReadOnlyDictionary<string, object?> properties)
    {
        // Stops the poll, the change notification and the host's own echo from starting the same
        // asset again.
        if (assetId == PresentedAssetId)
            return;
        // Stored before presenting starts, because that runs on asynchronously and the next poll
        // must already find the id taken.
        PresentedAssetId = assetId;
        if (assetId is null)
        {
            presentingService?.StopPresenting(localOnly: true);
            return;
        }
        // Plays unless the flag reads as true: a missing or unreadable flag gives autoplay, and a
        // stored true becomes "True", parses and starts the asset paused.
        bool autoPlay = !(bool.TryParse(TextOf(properties.GetValueOrDefault(ROOM_PROPERTY_SHARE_Video_Web_Play_PAUSE)), out var paused) && paused);
        // A missing or unusable time starts at 0. The value stays in seconds here, unlike
        // MasterSyncPlaybackTimeMilliseconds.
        float start = SecondsOf(properties.GetValueOrDefault(ROOM_PROPERTY_SESSION_ASSET_PLAY_VID_MASTERTIME)) ?? 0f;
        Observe(presentingService?.PresentAssetAsync(true, assetId, autoPlay, start), "Presenting session asset " + assetId);
    }

    private void ApplySharedStream(string? userId)
    {
        // Same guard as for assets: the id is compared and stored first, so repeated readings
        // neither restart nor stop the stream twice.
        if (userId == WebRTCSharingUserId)
            return;
        WebRTCSharingUserId = userId;
        if (userId is null)
            presentingService?.StopPresenting(localOnly: true);
        else
            Observe(presentingService?.PresentWebRTCStreamAsync(userId), "Presenting the stream of " + userId);
    }

    private void NetworkingClient_EventReceived(EventData eventData)
    {
        // Spotlight sees events of every code and picks its own; notifications get code 18 only.
        spotlightService?.EventReceived(eventData);
        if (eventData.Code == ASSET_NOTIFICATION_EVENT)
            sessionNotificationsProvider?.OnPresentationNotification(eventData);
    }

    private void RaiseAssetNotification(string notice)
    {
        if (client is null)
            return;
        // The sender's actor number goes out as text, in the form LocalActor gives.
        var payload = new Table
        {
            ["member"] = new Table { ["id"] = LocalActor(client) },
            ["data"] = notice,
        };
        // An unreliable send may be lost. The notice only announces the change; the asset and
        // pause state are kept in the room properties.
        client.RaiseEvent(ASSET_NOTIFICATION_EVENT, payload, RaiseEventOptions.Default, SendOptions.SendUnreliable);
    }

    /// <summary>A presentation started from the room runs on its own; its failure is logged, not lost.</summary>
    private static async void Observe(Task? presentation, string what)
    {
        // A missing presenting service yields a null task, which means there is nothing to wait
        // for.
        if (presentation is null)
            return;
        // The method is async void, so an exception leaving it could not be caught by the caller;
        // all are logged here, cancellation included.
        try
        {
            await presentation;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, what + " failed");
        }
    }

    /// <summary>
    /// Culture-invariant, so that it can be compared as text with the actor ids read from the room.
    /// </summary>
    private static string LocalActor(RealtimeClient client) => client.LocalPlayer.ActorNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Brings values of any type into one text form whatever the system's culture: true becomes
    /// "True", 2.5 becomes "2.5", and null stays null.
    /// </summary>
    private static string? TextOf(object? value) => value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes a deleted, empty or blank property the same null, so comparisons see one form of
    /// nothing; other text is kept untrimmed.
    /// </summary>
    private static string? Normalise(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>Actor numbers: blank, "-1" and "0" mean none.</summary>
    private static string? NormaliseActor(string? text) => Normalise(text) is { } actor && actor != "-1" && actor != "0" ? actor : null;

    /// <summary>A position in seconds from its text form; none when it is not a finite number.</summary>
    private static float? SecondsOf(object? value) =>
        float.TryParse(TextOf(value), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) ? seconds : null;
}
