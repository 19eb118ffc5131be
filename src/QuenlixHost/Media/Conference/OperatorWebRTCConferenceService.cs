using System.Globalization;
using Platform.Runtime;
using Quenlix.Core.Guests;
using Quenlix.Core.Logging;
using Quenlix.Core.Models.NetworkInformation;
using Quenlix.Core.WebRTC;
using Quenlix.Services.Presenting;
using Quenlix.Services.WebRTC;
using Quenlix.WebRTC.Signaling;
using QuenlixHost.App;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using Vornholt.WebRTC;
using Zenqa.VirtualTour;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

namespace QuenlixHost.WebRTC;

/// <summary>
/// The host's conference: it tells each new participant who the host is, ties participants to their
/// actor numbers and to the room's participant records, and follows the camera's microphone with the
/// host's own audio. It also supplies the facts of the host's JOIN message. The conference only lasts
/// while the realtime room does.
/// </summary>
public sealed class OperatorWebRTCConferenceService(WebRTCConferenceServiceProfile profile)
    : QuenlixWebRTCConferenceService(profile), IHostJoinInfoProvider
{
    private const string DefaultUserName = "Host";

    /// <summary>The local player's actor number in the realtime room, as text; none without a room manager.</summary>
    public string? LocalActorNumber => PhotonManager.Instance?.Client.LocalPlayer.ActorNumber.ToString(CultureInfo.InvariantCulture);

    public string? LocalUserId => PhotonManager.Instance?.Client.LocalPlayer.UserId;

    public string? TourGuideName => TourGuideControllerState.Current.TourGuideName;

    public string DeviceModel => Platform.Devices.DeviceModel.Current;

    public string DeviceName => Environment.MachineName;

    public string ApplicationVersion => QuenlixAnalytics.GetHostVersion();

    public NetworkInfo? NetworkInfo => NetworkInfoProvider.Instance.NetworkInfo;

    public override void Update()
    {
        base.Update();
        // Participants are known by their actor numbers, which mean nothing once the room is lost. The
        // room's manager goes with the session scene, so a session that has ended counts as a lost room too.
        if (IsConnected && (PhotonManager.Instance is { IsConnected: false } || SessionService is { CurrentWorkspace: null }))
            Disconnect();
        UpdateHostAudio();
    }

    protected override void SendGetPhotonMessage(string connectionId) =>
        SignalingClient?.SendMessage(connectionId, SignalMessageJson.Serialize(new SyncPhotonIdSignalMessage
        {
            PhotonId = LocalActorNumber,
            IsUnityClient = true,
        }));

    protected override void SendClientTypeBroadcast(string connectionId) =>
        SignalingClient?.SendMessage(connectionId, SignalMessageJson.Serialize(new ClientBroadcastSignalMessageData
        {
            Type = ClientBroadcastSignalMessageData.TYPE_HOST,
            PhotonId = LocalActorNumber,
            // There is no location provider on this platform yet, so no location is told.
            Location = "",
            UserName = string.IsNullOrWhiteSpace(TourGuideName) ? DefaultUserName : TourGuideName,
            IsSpectator = SessionService?.IsSpectator ?? false,
        }));

    protected override void CreatePhotonUserIdRelation(QuenlixGuest client, string userId, bool isAppClient)
    {
        client.UserId = userId;
        if (TryTakeBufferedMuteState(userId, out bool isMuted))
            client.IsMuted = isMuted;
        // The room may have named this participant's stream before its actor number was known here.
        if (PhotonManager.Instance?.RoomProperties?.WebRTCSharingUserId == userId && Registry.GetService<IPresentingService>() is { } presenting)
            _ = PresentStreamAsync(presenting, userId);
        BindParticipantRecord(client, userId, isWebClient: !isAppClient);
    }

    protected override void CreateSpectatorClient(string connectionId, UserSynchronizationSignalMessageData userInfo)
    {
        if (TryGetByConnectionId(connectionId, out var existing))
        {
            existing.IsSpectator = true;
            UpdateClient(connectionId);
            return;
        }
        var client = CreateClient(connectionId);
        client.IsSpectator = true;
        client.Username = userInfo.UserName ?? "";
        client.UserId = userInfo.ActorId;
        client.IsWebUser = userInfo.IsWebUser;
        client.Is360Source = userInfo.Is360Source;
        client.IsMuted = userInfo.IsMuted;
        client.IsInTourRoom = userInfo.IsInTourRoom;
        client.IsVideoEnabled = !userInfo.IsVideoDisable;
        client.IsMediaSupported = userInfo.IsMediaSupported;
        BindParticipantRecord(client, client.UserId, client.IsWebUser);
    }

    /// <summary>
    /// Binds the participant record of the room player with this actor number, if the room has one, to the
    /// guest: the local player's record is the host's, a web client's record is a web guest's.
    /// </summary>
    private void BindParticipantRecord(QuenlixGuest client, string? userId, bool isWebClient)
    {
        if (!int.TryParse(userId, NumberStyles.Integer, CultureInfo.InvariantCulture, out int actorNumber)
            || !PhotonManager.TryFindPlayerByActorNumber(actorNumber, out var player))
            return;
        var record = ZenqaAvatarLocator.GetOrCreate(player);
        record.WebRTC_Client = client;
        if (player.IsLocal)
        {
            client.IsSpectator = SessionService?.IsSpectator ?? false;
            record.Type = GuestType.Host;
        }
        else if (isWebClient)
        {
            record.Type = GuestType.Web;
        }
    }

    private static async Task PresentStreamAsync(IPresentingService presenting, string userId)
    {
        try
        {
            await presenting.PresentWebRTCStreamAsync(userId);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Presenting the stream of " + userId + " failed");
        }
    }

    /// <summary>
    /// Off the camera device with the camera's own WebRTC audio off, the host's microphone stays off unless
    /// the active camera uses the phone's microphone and is not streaming live; otherwise it follows the
    /// camera's mute. Without a camera plug-in there is no camera audio to follow.
    /// </summary>
    private void UpdateHostAudio()
    {
        if (!IsConnected || OneXController.Current is not { } camera || Engine.Current?.CameraPlugin is null)
            return;
        if (!TourGuideControllerState.Current.IsPilot && !camera.IsWebRtcAudioEnabled)
        {
            LocalAudioEnabled = false;
            bool live = camera.IsConnected && camera.CachedLiveStreamingStatus == OneXLiveStreamingStatus.LiveStreaming;
            if (!camera.IsActive || !camera.Settings.UseExternalMicrophone || live)
                return;
        }
        LocalAudioEnabled = !camera.IsMuted;
    }
}
