using System.Globalization;
using Platform.Realtime;
using Quenlix.Core.Guests;
using Quenlix.Core.Logging;
using Quenlix.Services.WebRTC;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Utilities;

namespace QuenlixHost.WebRTC;

/// <summary>
/// Guests publish their own state (muted, camera off, in the tour room, name, avatar) through the room's
/// sync event, not through the media server. This copies it onto the sender's conference participant and
/// participant record, and sends the host's request to mute a participant. A member who leaves the
/// room takes the mute state that waited for its conference connection along.
/// </summary>
public sealed class WebRTCGuestVisitorList : SceneSingleton<WebRTCGuestVisitorList>, IInRoomCallbacks
{
    public const string dataTableKey = "data";
    public const string isWebUserKey = "isWebUser";
    public const string isVideoDisabledKey = "isVideoDisable";
    public const string isMutedKey = "isMuted";
    public const string isInMeetingKey = "isInTourRoom";
    public const string userNameKey = "userName";
    public const string isMediaSupportedKey = "isMediaSupported";
    public const string avatarUrlKey = "avatarURL";
    public const string muteParticipantMemberKey = "member";
    public const string muteParticipantIdKey = "id";

    private QuenlixWebRTCConferenceService? conference;
    private RealtimeClient? client;

    /// <summary>Asks every other member to mute this participant; false when the request could not be sent.</summary>
    public bool TryMuteParticipant(ZenqaAvatar participant)
    {
        if (client is null)
            return false;
        var content = new Table
        {
            [muteParticipantMemberKey] = new Table { [muteParticipantIdKey] = ActorText(client.LocalPlayer) },
            [dataTableKey] = ActorText(participant.Player),
        };
        return client.RaiseEvent(PhotonRoomProperties.MUTE_USER_EVENT, content, RaiseEventOptions.Default, SendOptions.SendUnreliable);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        conference = ServiceLookup.Require<QuenlixWebRTCConferenceService>(nameof(WebRTCGuestVisitorList));
        client = PhotonManager.Instance?.Client;
        if (client is null)
            EngineLog.Error("WebRTCGuestVisitorList requires a PhotonManager in the scene.");
        else
        {
            client.EventReceived += OnEventReceived;
            client.AddCallbackTarget(this);
        }
    }

    protected override void OnDestroy()
    {
        if (client is not null)
        {
            client.EventReceived -= OnEventReceived;
            client.RemoveCallbackTarget(this);
        }
        base.OnDestroy();
    }

    void IInRoomCallbacks.OnPlayerLeftRoom(Player otherPlayer)
    {
        if (!otherPlayer.IsInactive)
            conference?.ForgetMuteState(ActorText(otherPlayer));
    }

    private void OnEventReceived(EventData eventData)
    {
        if (eventData.Code != ConstantsPhotonEventCode.Event_SYNC_MESSAGE
            || !PhotonManager.TryFindPlayerByActorNumber(eventData.Sender, out var sender)
            || !ZenqaAvatarLocator.TryGet(sender, out var record)
            || eventData.CustomData is not Table content
            || content.GetValueOrDefault(dataTableKey) is not Table data)
            return;
        string userId = ActorText(sender);
        if (record.Type == GuestType.Web && conference is not null && conference.TryGetByUserId(userId, out var participant))
            WebSync(participant, record, data);
        else if (record.Type != GuestType.Unknown)
            EngineClientSync(userId, record, data);
        else
            UnknownUserSync(record, data);
    }

    /// <summary>Entries in the table's order; an unreadable web-user or media flag ends the pass there.</summary>
    private static void WebSync(QuenlixGuest participant, ZenqaAvatar record, Table data)
    {
        participant.IsWebSynced = true;
        foreach (var (key, value) in data)
        {
            switch (key)
            {
                case isWebUserKey:
                    if (!TryReadBool(value, out var isWebUser))
                        return;
                    participant.IsWebUser = isWebUser;
                    break;
                case isVideoDisabledKey when TryReadBool(value, out var videoDisabled):
                    participant.IsVideoEnabled = !videoDisabled;
                    break;
                case isMutedKey when TryReadBool(value, out var muted):
                    participant.IsMuted = muted;
                    break;
                case isInMeetingKey when TryReadBool(value, out var inTourRoom):
                    participant.IsInTourRoom = inTourRoom;
                    break;
                case userNameKey:
                    participant.Username = TextOf(value) ?? "";
                    record.UpdateAvatarUserName();
                    break;
                case isMediaSupportedKey:
                    if (!TryReadBool(value, out var mediaSupported))
                        return;
                    participant.IsMediaSupported = mediaSupported;
                    break;
                case avatarUrlKey:
                    record.AvatarUrl = TextOf(value);
                    break;
            }
        }
    }

    /// <summary>Only the mute state (kept by the conference until the participant is tied) and the avatar.</summary>
    private void EngineClientSync(string userId, ZenqaAvatar record, Table data)
    {
        foreach (var (key, value) in data)
        {
            if (key == isMutedKey && TryReadBool(value, out var muted))
                conference?.SynchronizeMuteState(userId, muted);
            else if (key == avatarUrlKey && TextOf(value) is var avatarUrl && avatarUrl != record.AvatarUrl)
                record.AvatarUrl = avatarUrl;
        }
    }

    /// <summary>A guest waiting outside the tour room is known only by the name it gives.</summary>
    private static void UnknownUserSync(ZenqaAvatar record, Table data)
    {
        if (!TryReadBool(data.GetValueOrDefault(isWebUserKey), out var isWebUser)
            || !TryReadBool(data.GetValueOrDefault(isInMeetingKey), out var inTourRoom))
            return;
        if (isWebUser && !inTourRoom)
            record.Username = TextOf(data.GetValueOrDefault(userNameKey)) ?? "";
    }

    private static bool TryReadBool(object? value, out bool result) => bool.TryParse(TextOf(value), out result);

    private static string? TextOf(object? value) => value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    private static string ActorText(Player player) => player.ActorNumber.ToString(CultureInfo.InvariantCulture);
}
