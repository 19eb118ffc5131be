/*
 * Runs one conference call at a time with the media server and turns its events and text messages
 * into changes to the participants. ConnectAsync works out the room name and servers, SetupAsync
 * builds the call, and then a frame-by-frame loop waits for flags that OnCallEvent sets. Accepted
 * and ended calls add and remove participants, remote frames pass through the frame processor, and
 * custom messages reach HandleMessage, which picks a handler by type. What arrives ahead of its
 * participant waits in dictionaries that OnClientAdded empties. Initialize must run before
 * ConnectAsync, as it looks up the session service, and Update must keep running to drive the
 * call.
 */
using System.Text.Json;
using Platform.Rendering;
using Platform.Runtime;
using Platform.Scenes;
using Platform.WebRTC.Calls;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Quenlix.Core.WebRTC;
using Quenlix.Services.Avatars.Positioning;
using Quenlix.Services.Sessions;
using Quenlix.Services.WebRTC.ActiveSpeaker;
using Quenlix.Services.WebRTC.Audio;
using Quenlix.Services.WebRTC.MediaConfig;
using Quenlix.Services.WebRTC.Signaling;
using Vornholt.WebRTC;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using CallMediaConfig = Platform.WebRTC.Calls.MediaConfig;

namespace Quenlix.Services.WebRTC;

/// <summary>
/// The conference with the media server for the current session: a conference call on a room named
/// after the workspace, one <see cref="QuenlixGuest"/> per participant, their video frames, the local
/// microphone, and the product's signalling messages. Messages that come before their participant are
/// kept and applied when it is added. A connect that the call reports failed ends at once (attempts stay
/// a retry interval apart); a time-out or a disconnect ends the call and its signalling connection, so
/// that nothing more is sent. Main thread only.
/// </summary>
public abstract class QuenlixWebRTCConferenceService(WebRTCConferenceServiceProfile profile)
    : BaseWebRTCConferenceService<QuenlixGuest>(profile)
{
    /// <summary>
    /// Upper limit on the room name: ConnectAsync cuts a longer workspace id down to this many
    /// characters.
    /// </summary>
    public const int MaxCodeLength = 256;
    public const string ActiveSpeakersTypeCode = "ACTIVE_SPEAKERS";
    public const string SessionInformationTypeCode = "SESSION_INFORMATION";
    public const string SeatBroadcastTypeCode = "SEAT_BROADCAST";
    public const string SeatErrorTypeCode = "SEAT_ERROR";
    private const double connectTimeoutDuration = 10.0;

    /// <summary>The least time between the starts of two connects, so that a server that refuses at once is not hammered.</summary>
    private const double retryInterval = 1.0;

    /// <summary>
    /// Keyed by connection id. OnClientAdded looks only at whether a key is present, so the stored
    /// text is not read again.
    /// </summary>
    private readonly Dictionary<string, string> hostBuffer = new();
    /// <summary>
    /// Actor numbers that came before their participant, keyed by connection id. A later message
    /// for the same connection replaces the earlier one.
    /// </summary>
    private readonly Dictionary<string, UserIdClientRecord> userIdBuffer = new();
    private readonly Dictionary<string, UserSynchronizationSignalMessage> userSynchronizationBuffer = new();
    /// <summary>
    /// Keyed by actor number, unlike the three buffers above, which are keyed by connection id.
    /// ConnectAsync does not clear it, so a waiting mute state outlives a reconnect until it is
    /// taken or forgotten.
    /// </summary>
    private readonly Dictionary<string, bool> muteBuffer = new();
    private IWebRTCAudioManager? audioManager;
    private IMediaConfigProvider? mediaConfigProvider;
    private ISignalingClientProvider? signalingClientProvider;
    private FrameProcessor? frameProcessor;
    /// <summary>
    /// Unscaled engine time at which the current attempt began; both the time-out and the retry
    /// interval are measured from it.
    /// </summary>
    private double connectingStartTime;
    private ICall? call;
    private QuenlixSignalingClient? quenlixSignalingClient;
    private List<IceServer> convertedIceServers = new();
    /// <summary>
    /// Why the current attempt cannot succeed, or null while it still may. Setting it ends the
    /// waiting loop in ConnectAsync, which resets it before each setup.
    /// </summary>
    private string? callFailure;
    /// <summary>
    /// The last failure logged, kept across attempts. Failures A, A, B, A give three log lines, and
    /// a successful connect clears it so that the next A is logged again.
    /// </summary>
    private string? loggedFailure;

    /// <summary>
    /// Raised with null when the stream source leaves. It is also raised for every processed frame
    /// of the source, not just when the source changes, so handlers must be cheap and accept the
    /// same participant repeatedly.
    /// </summary>
    public event Action<QuenlixGuest?>? StreamingClientChanged;

    public IActiveSpeakerServiceModule? ActiveSpeakerServiceModule { get; private set; }

    /// <summary>The connection of the participant that announced itself as the 360 stream source.</summary>
    public string? StreamSourceConnectionId { get; private set; }

    /// <summary>The playback volume of every participant.</summary>
    public float ConferenceVolume { get; private set; } = 1;

    /// <summary>
    /// The workspace id, cut to MaxCodeLength if need be; set by ConnectAsync and kept after a
    /// disconnect.
    /// </summary>
    public string? RoomName { get; private set; }

    protected ISessionService? SessionService { get; private set; }

    internal ICall? Call => call;

    protected TourConfig? ServerConfiguration { get; private set; }

    protected string? SignalingUrl { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        // Outside a playing engine nothing below is looked up, so the services stay null and the
        // code that uses them has to allow for that.
        if (Engine.Current is not { IsPlaying: true })
            return;
        SessionService = Registry.GetService<ISessionService>();
        audioManager = Registry.GetModule<IWebRTCAudioManager>();
        signalingClientProvider = Registry.GetModule<ISignalingClientProvider>();
        mediaConfigProvider = Registry.GetModule<IMediaConfigProvider>();
        ActiveSpeakerServiceModule = Registry.GetModule<IActiveSpeakerServiceModule>();
        // A repeated Initialize keeps the existing processor; without this check there would be a
        // second node and a second subscription.
        if (frameProcessor is null)
        {
            // Made at start-up, so the node lives in the persistent scene across scene loads.
            frameProcessor = new SceneNode(GetType().Name + "_FrameProcessor").AddComponent<FrameProcessor>();
            frameProcessor.FrameProcessed += OnFrameProcessed;
        }
    }

    public override void Update()
    {
        base.Update();
        call?.Update();
    }

    public override async Task<bool> ConnectAsync(IReadOnlyList<IceServerInfo> iceServers)
    {
        // Thrown before the try block, so a refused second caller does not run the finally below
        // and clear IsConnecting under the attempt in progress.
        if (IsConnecting)
            throw new InvalidOperationException("Already connecting! Please wait for the process to finish.");
        ActiveSpeakerServiceModule?.Clear();
        // These entries belong to connection ids of the previous call and must not be applied to
        // participants of the new one.
        userSynchronizationBuffer.Clear();
        userIdBuffer.Clear();
        hostBuffer.Clear();
        // A missing workspace throws to the caller, while a missing server configuration is logged
        // and returns false. Both happen before IsConnecting is set, so neither leaves it on.
        var workspace = SessionService?.CurrentWorkspace ?? throw new InvalidOperationException("There is no current workspace to connect for.");
        ServerConfiguration = workspace.HostRoom?.ServerConfiguration;
        if (ServerConfiguration is null)
        {
            EngineLog.Error("Server configuration not found for sesison " + workspace.SessionCode + ".");
            return false;
        }
        SignalingUrl = ServerConfiguration.SignalingURL;
        IceServers = iceServers;
        convertedIceServers = iceServers.Select(s => new IceServer(s.Urls.ToList(), s.Username, s.Password)).ToList();
        string id = workspace.Id ?? "";
        // An id of 300 characters becomes its first 256, one of 256 or fewer is used whole, and a
        // null id gives an empty name.
        RoomName = id.Length > MaxCodeLength ? id[..MaxCodeLength] : id;
        try
        {
            IsConnecting = true;
            IsConnected = false;
            connectingStartTime = Time.UnscaledTime;
            // The previous call is ended first, with its handlers detached, so its late events
            // cannot set the flags of this attempt.
            DisposeCall();
            ActiveSpeakerServiceModule?.Clear();
            callFailure = null;
            await SetupAsync();
            call?.Listen(RoomName);
            // SetupAsync logs its own problems and returns without a call, so the null call is
            // turned into a failure here; otherwise the loop below would wait out the whole
            // time-out.
            if (call is null)
                callFailure = "no call was made";
            // The clock started before SetupAsync, so setup uses up part of the same 10 s: a setup
            // of 4 s leaves about 6 s for the call to report. Awaiting a frame on each pass lets
            // Update go on driving the call.
            while (!IsConnected && callFailure is null && Time.UnscaledTime - connectingStartTime <= connectTimeoutDuration)
                await Engine.NextFrameAsync();
            // Holds back a quick failure: one reported after 0.2 s returns only once 1 s has
            // passed since the start. IsConnecting stays true meanwhile. A time-out has already
            // lasted longer and skips this.
            while (callFailure is not null && Time.UnscaledTime - connectingStartTime < retryInterval)
                await Engine.NextFrameAsync();
            if (!IsConnected)
            {
                // A failure reported by the call has been logged where it was reported.
                if (callFailure is null)
                    EngineLog.Warning($"The conference did not connect within {connectTimeoutDuration} s; the call is ended.");
                // Detaches OnCallEvent as well, so a call that would have connected late cannot
                // set IsConnected after false has been returned.
                DisposeCall();
            }
            return IsConnected;
        }
        catch (Exception e)
        {
            // Exceptions from setup or listening end here, so the caller gets false, as with any
            // other failed connect.
            EngineLog.Exception(e, GetType().Name + " | Unknown exception while connecting.");
            IsConnected = false;
            DisposeCall();
            return false;
        }
        finally
        {
            IsConnecting = false;
        }
    }

    /// <summary>
    /// Uses the servers stored by the last ConnectAsync, and goes through the same checks, clearing
    /// and waiting.
    /// </summary>
    public override Task<bool> ReconnectAsync() => ConnectAsync(IceServers);

    /// <summary>Drops the participants and ends the call, with its signalling connection.</summary>
    public override void Disconnect()
    {
        // Comes before the base class's clean-up, so by then the call is null and mute or volume
        // changes have no effect.
        DisposeCall();
        base.Disconnect();
    }

    public override void Destroy()
    {
        if (frameProcessor is not null)
        {
            // Unsubscribed before the node goes, so no frame reaches a destroyed conference. The
            // node itself is destroyed only while there is still an engine.
            frameProcessor.FrameProcessed -= OnFrameProcessed;
            if (Engine.Current is not null)
                SceneComponent.Destroy(frameProcessor.Node);
            frameProcessor = null;
        }
        DisposeCall();
        base.Destroy();
    }

    /// <summary>The first participant with that actor number; false for a blank one.</summary>
    public bool TryGetByUserId(string? userId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out QuenlixGuest? client)
    {
        // The blank check matters: participants whose number is not yet known hold a blank UserId
        // and must not match a blank search.
        client = string.IsNullOrWhiteSpace(userId) ? null : Clients.Values.FirstOrDefault(c => c.UserId == userId);
        return client is not null;
    }

    /// <summary>The local connection: the first participant without an actor number.</summary>
    public bool TryGetLocal([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out QuenlixGuest? client)
    {
        // A participant stops matching as soon as CreatePhotonUserIdRelation gives it an actor
        // number.
        client = Clients.Values.FirstOrDefault(c => string.IsNullOrWhiteSpace(c.UserId));
        return client is not null;
    }

    /// <summary>Applies a participant's mute state now, or once its actor number is tied to a connection.</summary>
    public void SynchronizeMuteState(string userId, bool isMuted)
    {
        if (TryGetByUserId(userId, out var client))
        {
            client.IsMuted = isMuted;
            UpdateClient(client.ConnectionId);
            return;
        }
        // Nobody has this number yet. The state waits for TryTakeBufferedMuteState, and the latest
        // value for a user wins.
        muteBuffer[userId] = isMuted;
    }

    /// <summary>Drops a mute state that waits for a user who has left for good.</summary>
    public void ForgetMuteState(string userId) => muteBuffer.Remove(userId);

    public void SetCallVolume(float volume)
    {
        // Stored even without a call; participants added later get it through
        // SetCallVolumeAfterAsync. The value is passed on as given, with no range check.
        ConferenceVolume = volume;
        if (call is null)
            return;
        foreach (var client in Clients.Values)
            call.SetVolume(volume, ConnectionId.Parse(client.ConnectionId));
    }

    public void SendPlayerPositionChangeRequest(PlayerPositionRequestData data)
    {
        // Sent over the local connection only; with no such participant the request is dropped,
        // not queued.
        if (TryGetLocal(out var local))
            SignalingClient?.SendMessage(local.ConnectionId, SignalMessageJson.Serialize(data));
    }

    protected virtual void OnUserSynchronizationMessage(string connectionId, string message) =>
        ApplyUserSynchronization(connectionId, SignalMessageJson.Deserialize<UserSynchronizationSignalMessage>(message));

    protected virtual void OnGetPhotonIdMessage(string connectionId, string message)
    {
        var sync = SignalMessageJson.Deserialize<SyncPhotonIdSignalMessage>(message);
        // A blank number or "-1" is no usable actor number. Ignoring it keeps the participant
        // without a UserId and keeps the buffer free of it.
        if (string.IsNullOrWhiteSpace(sync.PhotonId) || sync.PhotonId == "-1")
            return;
        if (TryGetByConnectionId(connectionId, out var client))
            CreatePhotonUserIdRelation(client, sync.PhotonId, sync.IsUnityClient);
        else
            userIdBuffer[connectionId] = new UserIdClientRecord(sync.PhotonId, sync.IsUnityClient);
    }

    protected virtual void OnHostBroadcastMessage(string connectionId, string message)
    {
        PhotonIdMessage host;
        try
        {
            host = SignalMessageJson.Deserialize<PhotonIdMessage>(message);
        }
        catch (JsonException e)
        {
            // Caught here rather than in HandleMessage, so an unreadable announcement gets its own
            // log text and is not buffered.
            EngineLog.Error("A host announcement could not be read: " + e.Message);
            return;
        }
        if (string.IsNullOrWhiteSpace(host.UserId))
            return;
        if (TryGetByConnectionId(connectionId, out var client))
        {
            client.IsHost = true;
            UpdateClient(connectionId);
        }
        else
        {
            hostBuffer[connectionId] = message;
        }
    }

    protected virtual void OnGuestBroadcastMessage(string connectionId, string message)
    {
        var guest = SignalMessageJson.Deserialize<ClientBroadcastSignalMessageData>(message);
        // Unlike the other announcements this one is not buffered: for an unknown connection it is
        // dropped.
        if (!TryGetByConnectionId(connectionId, out var client))
            return;
        client.Username = guest.UserName ?? "";
        client.IsSpectator = guest.IsSpectator;
        UpdateClient(connectionId);
    }

    protected virtual void OnSessionInformationMessage(string connectionId, string message)
    {
        var information = SignalMessageJson.Deserialize<SessionInformationSignalMessageData>(message);
        if (SessionService?.CurrentWorkspace is { } workspace)
            workspace.SessionInstanceId = information.Usid;
    }

    /// <summary>The host takes no part in seating and ignores the media server's bit rates.</summary>
    protected virtual void OnSeatingBroadcastMessage(string connectionId, string message)
    {
    }

    protected virtual void OnSeatingErrorMessage(string connectionId, string message)
    {
    }

    protected virtual void OnDisconnectMessage(string connectionId, string message)
    {
        // Just the session-full reason makes the host quit; other reasons are ignored.
        if (SignalMessageJson.Deserialize<DisconnectSignalMessage>(message).Reason != DisconnectSignalMessage.SessionFullDisconnectReason)
            return;
        if (Registry.GetService<ISessionService>() is { } session)
            _ = QuitFullSessionAsync(session);
    }

    protected virtual void OnBitrateInfoMessage(string connectionId, string message)
    {
    }

    protected abstract void SendGetPhotonMessage(string connectionId);

    protected abstract void SendClientTypeBroadcast(string connectionId);

    /// <summary>
    /// Called from OnGetPhotonIdMessage, or from OnClientAdded for a buffered number. An
    /// implementation must set the participant's UserId, or TryGetByUserId will not find it and
    /// TryGetLocal may take it for the local one.
    /// </summary>
    protected abstract void CreatePhotonUserIdRelation(QuenlixGuest client, string userId, bool isAppClient);

    /// <summary>
    /// Called when a spectator's state names a connection without a participant. An implementation
    /// should create it at once, because ApplyUserSynchronization looks it up straight afterwards
    /// to announce a stream source.
    /// </summary>
    protected abstract void CreateSpectatorClient(string connectionId, UserSynchronizationSignalMessageData userInfo);

    /// <summary>Takes a buffered mute state for the actor number, if one waits.</summary>
    protected bool TryTakeBufferedMuteState(string userId, out bool isMuted) => muteBuffer.Remove(userId, out isMuted);

    protected override void OnClientAdded(QuenlixGuest client)
    {
        string id = client.ConnectionId;
        UpdateLocalAudioTrack();
        audioManager?.RestorePlatformAudioDefaults();
        // Not awaited: the volume is set about a second later, while the steps below go on at
        // once.
        _ = SetCallVolumeAfterAsync(1);
        audioManager?.SetInCallAudioMode();
        SendGetPhotonMessage(id);
        SendClientTypeBroadcast(id);
        // Media that came before the participant is handed over here and removed, so it is applied
        // once.
        if (PendingAudioSources.Remove(id, out var audio))
            client.Audio = audio;
        if (PendingVideoSources.Remove(id, out var video))
            client.Video = video;
        if (userIdBuffer.Remove(id, out var record))
            CreatePhotonUserIdRelation(client, record.UserId, record.IsAppClient);
        if (hostBuffer.Remove(id))
            client.IsHost = true;
        if (userSynchronizationBuffer.Remove(id, out var sync))
            ApplyUserSynchronization(id, sync);
        // The source may have been named before it had a participant, when there was nobody to
        // announce. If a buffered state has just announced it above, handlers hear of the same
        // participant twice.
        if (id == StreamSourceConnectionId)
            StreamingClientChanged?.Invoke(client);
    }

    protected override void OnClientRemoved(QuenlixGuest client)
    {
        // Lets the processor drop what it holds for this connection, whether or not it was the
        // stream source.
        frameProcessor?.Forget(ConnectionId.Parse(client.ConnectionId));
        if (client.ConnectionId != StreamSourceConnectionId)
            return;
        StreamSourceConnectionId = null;
        StreamingClientChanged?.Invoke(null);
    }

    /// <summary>The local microphone is muted exactly while local audio is off.</summary>
    protected override void UpdateLocalAudioTrack() => call?.SetMute(!LocalAudioEnabled);

    /// <summary>The host's conference sends no camera video: the 360 stream goes through the camera.</summary>
    protected override void UpdateLocalVideoTrack()
    {
    }

    /// <summary>
    /// Ends either with a configured call or with the call still null, the cause logged;
    /// ConnectAsync tells the two apart by the call field.
    /// </summary>
    private async Task SetupAsync()
    {
        var media = mediaConfigProvider?.GetMediaConfig() ?? new CallMediaConfig();
        CallFactory.SetLogLevel(CallLogLevel.Warning);
        var initialization = CallFactory.InitializeAsync();
        // An initialisation that has already completed skips the wait. Otherwise it gets up to 10
        // s of its own, after which setup gives up and no call is made.
        if (!initialization.IsCompleted && !await EngineDelay.Within(initialization, connectTimeoutDuration))
        {
            EngineLog.Error($"The call factory did not initialise within {connectTimeoutDuration} s.");
            return;
        }
        // The awaited result is null on success and a description of the failure otherwise.
        if (await initialization is { } failure)
        {
            EngineLog.Error("The call factory failed to initialise: " + failure);
            return;
        }
        media.VideoDeviceName = CallFactory.DefaultVideoDevice;
        var network = new NetworkConfig
        {
            SignalingUrl = SignalingUrl ?? "",
            IsConference = true,
            IceServers = convertedIceServers,
            KeepSignalingAlive = true,
            MaxIceRestartCount = 2,
        };
        // One client serves both purposes: the call uses it as its network, and this class sends
        // product messages through it. A client of another type still becomes SignalingClient but
        // delivers no custom messages here.
        var signaling = signalingClientProvider?.GetSignalingClient(network.SignalingUrl);
        quenlixSignalingClient = signaling as QuenlixSignalingClient;
        SignalingClient = signaling;
        if (quenlixSignalingClient is not null)
            quenlixSignalingClient.CustomMessage += OnCustomMessage;
        call = CallFactory.CreateCall(network, signaling as IBasicNetwork);
        // The signalling client is already stored at this point, and DisposeCall disposes it
        // directly because there is no call to do so.
        if (call is null)
        {
            EngineLog.Error("Failed to create the call");
            return;
        }
        // Subscribed before Configure, so that a failure reported during configuration is not
        // missed.
        call.CallEvent += OnCallEvent;
        call.LocalFrameEvents = false;
        call.Configure(media.Copy());
        // Earlier changes to the local audio had no call to act on, so the current state is
        // applied to the new one.
        UpdateLocalAudioTrack();
    }

    private void OnCallEvent(ICall sender, CallEventArgs evt)
    {
        switch (evt)
        {
            // Waiting for incoming calls means the room is open, which is what counts as
            // connected; no participant is needed for it.
            case { Type: CallEventType.WaitForIncomingCall }:
                IsConnected = true;
                loggedFailure = null;
                break;
            // A spectator may already have a participant from its state message. The guard then
            // skips the event, so it is not created a second time.
            case CallAcceptedEventArgs accepted when !TryGetByConnectionId(accepted.ConnectionId.ToString(), out _):
                CreateClient(accepted.ConnectionId.ToString());
                break;
            case CallEndedEventArgs ended:
                RemoveClient(ended.ConnectionId.ToString());
                break;
            case FrameUpdateEventArgs frame when frame.IsRemote:
                frameProcessor?.ProcessFrame(frame);
                break;
            case { Type: CallEventType.ConnectionFailed or CallEventType.ListeningFailed or CallEventType.ConfigurationFailed }:
                // Retries follow each other a second apart: a run of the same failure is logged once.
                if (evt is CallErrorEventArgs error && $"{evt.Type}: {error.Error}" is var failure && failure != loggedFailure)
                {
                    EngineLog.Warning("The conference call reported " + failure);
                    loggedFailure = failure;
                }
                // Without a signalling room the connect cannot succeed; a configuration failure leaves it going.
                if (evt.Type != CallEventType.ConfigurationFailed)
                    callFailure = evt.Type.ToString();
                // Can also happen after a successful connect. Only the flag changes here; the call
                // itself stays until ConnectAsync, Disconnect or Destroy disposes it.
                IsConnected = false;
                break;
        }
    }

    private void OnFrameProcessed(ConnectionId id, Texture2D texture)
    {
        string connectionId = id.ToString();
        OnVideoReceived(connectionId, texture);
        // The source is announced again with each new frame, after the texture has been passed on
        // by OnVideoReceived.
        if (connectionId == StreamSourceConnectionId && TryGetByConnectionId(connectionId, out var client))
            StreamingClientChanged?.Invoke(client);
    }

    private void OnCustomMessage(ConnectionId id, string text) => HandleMessage(id.ToString(), text);

    /// <summary>Dispatches a product message on its "type"; one that does not fit its record is logged and dropped.</summary>
    private void HandleMessage(string connectionId, string text)
    {
        string? type = TypeOf(text);
        try
        {
            switch (type)
            {
                case UserSynchronizationSignalMessage.MessageType:
                    OnUserSynchronizationMessage(connectionId, text);
                    break;
                case SyncPhotonIdSignalMessage.PHOTON_USER_SYNCHRONIZATION:
                    OnGetPhotonIdMessage(connectionId, text);
                    break;
                case ClientBroadcastSignalMessageData.TYPE_HOST:
                    OnHostBroadcastMessage(connectionId, text);
                    break;
                case ClientBroadcastSignalMessageData.TYPE_GUEST:
                    OnGuestBroadcastMessage(connectionId, text);
                    break;
                case ActiveSpeakersTypeCode:
                    ActiveSpeakerServiceModule?.OnActiveSpeakerUpdate(text);
                    break;
                case SessionInformationTypeCode:
                    OnSessionInformationMessage(connectionId, text);
                    break;
                case SeatBroadcastTypeCode:
                    OnSeatingBroadcastMessage(connectionId, text);
                    break;
                case SeatErrorTypeCode:
                    OnSeatingErrorMessage(connectionId, text);
                    break;
                case BitrateInfoSignalMessage.MessageType:
                    OnBitrateInfoMessage(connectionId, text);
                    break;
                case DisconnectSignalMessage.MessageType:
                    OnDisconnectMessage(connectionId, text);
                    break;
                // Reached by types not listed above. A null or blank type matches no case and
                // passes without a log line.
                case { } other when !string.IsNullOrWhiteSpace(other):
                    EngineLog.Info("Received unhandled signaling message of " + SignalingLog.Describe(other, text) + ".");
                    break;
            }
        }
        catch (JsonException e)
        {
            // Only JSON errors are handled, so that one malformed message does not stop the rest;
            // other exceptions from a handler go on to the caller.
            EngineLog.Error($"A {type} message from connection {connectionId} was dropped: {e.Message}");
        }
        // Also runs for messages that were unknown, unreadable or dropped above, so receivers must
        // do their own checking.
        OnMessageReceived(connectionId, text);
    }

    private void ApplyUserSynchronization(string connectionId, UserSynchronizationSignalMessage message)
    {
        if (message.Info is not { } info)
            return;
        if (TryGetByConnectionId(connectionId, out var client))
        {
            client.Username = info.UserName ?? "";
            client.IsSpectator = info.IsSpectator;
            UpdateClient(connectionId);
        }
        else if (info.IsSpectator)
        {
            // A spectator gets its participant from this message alone, without waiting for an
            // accepted call.
            CreateSpectatorClient(connectionId, info);
        }
        else
        {
            // Kept whole and applied again by OnClientAdded once the call has been accepted.
            userSynchronizationBuffer[connectionId] = message;
        }
        // A state without the flag does not withdraw an earlier source: the id changes when
        // another participant claims it, or is cleared when the source leaves.
        if (!info.Is360Source)
            return;
        // Set even if the participant does not exist yet; OnClientAdded compares against it and
        // announces the source then.
        StreamSourceConnectionId = connectionId;
        if (TryGetByConnectionId(connectionId, out var source))
            StreamingClientChanged?.Invoke(source);
    }

    private async Task SetCallVolumeAfterAsync(double delaySeconds)
    {
        try
        {
            // Whole seconds only: 1.5 waits 1 s and 0.9 does not wait.
            await EngineDelay.Seconds(Math.Truncate(delaySeconds));
            // Reads the volume after the delay, so a change made meanwhile is kept rather than
            // overwritten. By then the call may be gone, in which case nothing is set.
            SetCallVolume(ConferenceVolume);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Setting the conference volume failed");
        }
    }

    private static async Task QuitFullSessionAsync(ISessionService session)
    {
        try
        {
            // The caller does not await this task, so a failure must be caught and logged here or
            // it would go unnoticed.
            await session.QuitSessionAsync(DisconnectReason.FullSession);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Quitting the full session failed");
        }
    }

    /// <summary>
    /// May be called repeatedly: each field is set to null, so a second run finds nothing to do.
    /// Handlers are detached before disposal, so events raised while the call closes do not reach
    /// this class.
    /// </summary>
    private void DisposeCall()
    {
        if (quenlixSignalingClient is not null)
            quenlixSignalingClient.CustomMessage -= OnCustomMessage;
        quenlixSignalingClient = null;
        if (call is not null)
        {
            call.CallEvent -= OnCallEvent;
            call.Dispose();
            call = null;
        }
        else
        {
            (SignalingClient as IDisposable)?.Dispose();
        }
        SignalingClient = null;
    }

    /// <summary>The "type" of a message, or none: JSON of another shape is ignored silently, text that is not JSON is logged.</summary>
    private static string? TypeOf(string text)
    {
        // The shortest JSON object, "{}", has two characters, so anything shorter has no type and
        // is skipped without an error in the log.
        if (string.IsNullOrWhiteSpace(text) || text.Length <= 1)
            return null;
        try
        {
            return SignalMessageJson.TypeOf(text);
        }
        catch (JsonException e)
        {
            EngineLog.Error("A signalling message could not be read: " + e.Message);
            return null;
        }
    }
}
