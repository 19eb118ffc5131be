/*
 * Plays room guests that raise sync events and checks which entries reach the guest's conference
 * participant, which reach its avatar record and which are dropped. The outcome depends on the
 * kind the guest announced and on whether a call has been tied to its actor number. A test joins a
 * guest, looks up its record, ties a call if it needs one, then sends a table; Send returns only
 * after the host has dispatched the event, so asserts can follow directly. The room and the
 * conference are linked by the actor number alone, whose text form is the conference user id. The
 * last test runs the other way, from the host to the guests.
 */
using System.Globalization;
using System.Numerics;
using Peers.Guests;
using Peers.MediaServer;
using Platform.Realtime;
using Platform.WebRTC.Calls;
using Quenlix.Core.Guests;
using Quenlix.Services.WebRTC;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Tests.Photon;
using QuenlixHost.WebRTC;
using Vornholt.WebRTC;
using MediaGuestOptions = Peers.MediaServer.GuestOptions;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Conference;

/// <summary>
/// Guests' member state over the realtime room, copied onto their conference participants and records:
/// room guests on the loopback room server, their calls on the loopback media server.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class GuestVisitorListTests : IDisposable
{
    private const string AvatarUrl = "https://models.example/64b7f0c2.glb";

    // Before the session's engine, whose synchronization context only moves with frames.
    private readonly MediaServer media = MediaServer.StartAsync().GetAwaiter().GetResult();
    /// <summary>
    /// C# runs field initialisers from top to bottom, so the order of these two declarations is
    /// what starts the server first.
    /// </summary>
    private readonly LoopbackSession session = new();
    /// <summary>
    /// Filled by ClientAdded for as long as the test runs; Tie searches it by connection id.
    /// </summary>
    private readonly List<QuenlixGuest> participants = new();

    /// <summary>
    /// Subscribes before any call is tied, so no participant is missed.
    /// </summary>
    public GuestVisitorListTests()
    {
        Assert.True(session.Connect());
        Conference.ClientAdded += participants.Add;
    }

    public void Dispose()
    {
        // The session goes first, so the host has let go of its call before the media server
        // stops.
        session.Dispose();
        media.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private OperatorWebRTCConferenceService Conference => session.Host.Engine.Services.Registry.GetService<OperatorWebRTCConferenceService>()!;

    /// <summary>
    /// A static instance, which is why the class belongs to a collection whose tests run one after
    /// another.
    /// </summary>
    private static WebRTCGuestVisitorList VisitorList => WebRTCGuestVisitorList.Instance!;

    [Fact]
    public void A_web_participants_sync_is_copied_onto_its_conference_participant_and_record_in_the_tables_order()
    {
        var guest = JoinAs("ana", GuestType.Web);
        var record = RecordOf(guest);
        var participant = Tie(guest.ActorNumber, isAppClient: false, new MediaGuestOptions { Width = 160, Height = 90, FrameRate = 15 });
        // Video has to be on before the sync, or isVideoDisable would have nothing visible to turn
        // off.
        session.Until(() => participant.IsVideoEnabled);
        // Mixes real booleans with text in different casing; both forms must be read as flags.
        var everything = Sync(("isWebUser", "TRUE"), ("isVideoDisable", true), ("isMuted", "true"), ("isInTourRoom", true),
            ("userName", "Ana Web"), ("isMediaSupported", true), ("avatarURL", AvatarUrl));

        // The same table under another event code must change nothing, which shows that the code
        // is what selects the sync handling.
        Send(guest, 7, everything);
        Assert.Equal((false, false, "", null), (participant.IsWebSynced, participant.IsMuted, participant.Username, record.AvatarUrl));

        Send(guest, ConstantsPhotonEventCode.Event_SYNC_MESSAGE, everything);
        Assert.True(participant.IsWebSynced);
        Assert.Equal((true, false, true, true, "Ana Web", true), (participant.IsWebUser, participant.IsVideoEnabled, participant.IsMuted,
            participant.IsInTourRoom, participant.Username, participant.IsMediaSupported));
        Assert.Equal(("Ana Web", AvatarUrl), (record.Username, record.AvatarUrl));

        // A media flag that is no true/false ends the pass there: what came before it stays applied.
        Send(guest, ConstantsPhotonEventCode.Event_SYNC_MESSAGE, Sync(("isVideoDisable", "False"), ("isMuted", false),
            ("isMediaSupported", "sometimes"), ("userName", "Never"), ("isInTourRoom", false)));
        // The flags before the unreadable isMediaSupported are applied: video comes back on and
        // the mute is lifted. The name and tour-room entries stand after it in the table, so "Ana
        // Web" and true remain.
        Assert.Equal((true, false, "Ana Web", true, true), (participant.IsVideoEnabled, participant.IsMuted, participant.Username,
            participant.IsInTourRoom, participant.IsMediaSupported));
    }

    [Theory]
    [InlineData(GuestType.Web)]
    [InlineData(GuestType.VR)]
    public void Before_its_conference_tie_only_the_mute_state_and_the_avatar_are_taken_and_the_mute_state_waits_for_the_tie(GuestType type)
    {
        var guest = JoinAs("bo", type);
        var record = RecordOf(guest);

        Send(guest, ConstantsPhotonEventCode.Event_SYNC_MESSAGE, Sync(("isWebUser", true), ("isVideoDisable", true), ("isMuted", true),
            ("isInTourRoom", false), ("userName", "Someone Else"), ("isMediaSupported", true), ("avatarURL", AvatarUrl)));
        // The name stays the one announced on joining; the sync's userName is not taken before the
        // tie.
        Assert.Equal(("bo", AvatarUrl), (record.Username, record.AvatarUrl));

        var participant = Tie(guest.ActorNumber, isAppClient: type != GuestType.Web, new MediaGuestOptions { SendsVideo = false });
        // The mute state was sent when no participant existed, so it must have been held under the
        // actor number and applied by the tie.
        Assert.True(participant.IsMuted);
        // The other entries are dropped rather than held, so a web participant stays unsynced
        // until the next message.
        Assert.Equal((false, false, ""), (participant.IsWebSynced, participant.IsWebUser, participant.Username));

        // Once tied, a web participant's state is its own; an engine client's mute state still goes through the conference.
        Send(guest, ConstantsPhotonEventCode.Event_SYNC_MESSAGE, Sync(("isMuted", "False"), ("userName", "Bo Later")));
        Assert.False(participant.IsMuted);
        Assert.Equal(type == GuestType.Web, participant.IsWebSynced);
        Assert.Equal(type == GuestType.Web ? "Bo Later" : "", participant.Username);
    }

    [Fact]
    public void A_mute_state_waiting_for_its_tie_goes_when_its_member_leaves_the_room()
    {
        var guest = JoinAs("cy", GuestType.VR);
        // Read while the guest is still in the room, because the number is needed after it has
        // left.
        int actor = guest.ActorNumber;
        Send(guest, ConstantsPhotonEventCode.Event_SYNC_MESSAGE, Sync(("isMuted", true)));

        session.Run(guest.LeaveAsync());
        // The guest's own leave can finish before the host hears of it; tying earlier could still
        // find the waiting mute state.
        session.Until(() => !PhotonManager.TryFindPlayerByActorNumber(actor, out _));

        // The actor number tied later finds nothing waiting for it.
        var participant = Tie(actor, isAppClient: true, new MediaGuestOptions { SendsVideo = false });
        Assert.False(participant.IsMuted);
    }

    /// <summary>
    /// A null expectation means the record was not named at all, while an empty string means it was
    /// named without a userName. The rejected rows are, in order: inside the tour room, not a web
    /// user, a flag that is neither true nor false, and no tour-room entry.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Lobby Guest", "Lobby Guest")]
    [InlineData("True", "FALSE", null, "")]
    [InlineData(true, true, "Lobby Guest", null)]
    [InlineData(false, false, "Lobby Guest", null)]
    [InlineData("yes", false, "Lobby Guest", null)]
    [InlineData(true, null, "Lobby Guest", null)]
    public void A_guest_of_unknown_kind_is_named_only_as_a_web_user_outside_the_tour_room(object isWebUser, object? isInTourRoom, string? userName, string? expected)
    {
        // Joins without announcing a kind, so the record's type stays Unknown.
        var guest = session.Join("waiting");
        var record = RecordOf(guest);
        var data = new List<(string, object?)> { ("isWebUser", isWebUser), ("avatarURL", AvatarUrl), ("isMuted", true) };
        // Null leaves the key out of the table instead of sending a null value.
        if (isInTourRoom is not null)
            data.Add(("isInTourRoom", isInTourRoom));
        if (userName is not null)
            data.Add(("userName", userName));

        Send(guest, ConstantsPhotonEventCode.Event_SYNC_MESSAGE, Sync([.. data]));

        Assert.Equal(GuestType.Unknown, record.Type);
        // The avatar address is sent in each row and must not be taken, not even when the name is.
        Assert.Equal((expected, null), (record.Username, record.AvatarUrl));
    }

    [Fact]
    public void Muting_a_participant_asks_every_other_member_with_the_hosts_and_the_participants_actor_numbers()
    {
        var muted = session.Join("muted");
        var other = session.Join("other");
        var record = RecordOf(muted);

        Assert.True(VisitorList.TryMuteParticipant(record));
        // The request is broadcast, so the muted guest and the bystander both receive it; the
        // content tells them whom it concerns.
        session.Until(() => muted.Events.Any(e => e.Code == PhotonRoomProperties.MUTE_USER_EVENT) && other.Events.Any(e => e.Code == PhotonRoomProperties.MUTE_USER_EVENT));

        foreach (var received in new[] { muted, other }.Select(g => g.Events.Single(e => e.Code == PhotonRoomProperties.MUTE_USER_EVENT)))
        {
            Assert.Equal(session.HostActor, received.Sender);
            var content = Assert.IsType<Table>(received.CustomData);
            Assert.Equal(["member", "data"], content.Keys);
            var member = Assert.IsType<Table>(content["member"]);
            // "member" carries the asking host's actor number and "data" the one to be muted, both
            // as text.
            Assert.Equal([new KeyValuePair<string, object?>("id", Text(session.HostActor))], member);
            Assert.Equal(Text(muted.ActorNumber), content["data"]);
        }
        // The host must not receive its own request back.
        Assert.DoesNotContain(session.Followers.SpotlightEvents, e => e.Code == PhotonRoomProperties.MUTE_USER_EVENT);

        session.Manager.Disconnect();
        session.Until(() => !session.Client.InRoom);
        // Outside a room there is nobody to ask, so the call reports false.
        Assert.False(VisitorList.TryMuteParticipant(record));
    }

    private static string Text(int actor) => actor.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Nests the entries under "data", where the host looks for them. Their order matters to the
    /// test with the unreadable flag.
    /// </summary>
    private static Table Sync(params (string Key, object? Value)[] entries) => new()
    {
        ["data"] = new Table(entries.Select(e => KeyValuePair.Create(e.Key, e.Value))),
    };

    /// <summary>
    /// The host's record of a guest. A guest is in the room once its own join is answered; the host hears
    /// of it through a separate message, which may come a few frames later.
    /// </summary>
    private ZenqaAvatar RecordOf(GuestSimulator guest)
    {
        session.Until(() => ZenqaAvatarLocator.Avatars.Any(a => a.Player.ActorNumber == guest.ActorNumber));
        return ZenqaAvatarLocator.Avatars.Single(a => a.Player.ActorNumber == guest.ActorNumber);
    }

    /// <summary>A guest in the room that announced its kind and name, without an avatar.</summary>
    private GuestSimulator JoinAs(string name, GuestType type)
    {
        var guest = session.Join(name);
        // Announces the guest through the same remote call a real client would use, with kind and
        // name as arguments; the wait then ensures the host has stored the kind before a test
        // relies on it.
        session.Run(guest.CallAsync(PhotonManager.ViewId, "onAvatar", RemoteCallTarget.Others, 0, (int)type, 0, Vector3.Zero, "", name, 0));
        session.Until(() => ZenqaAvatarLocator.Avatars.Any(a => a.Player.ActorNumber == guest.ActorNumber && a.Type == type));
        return guest;
    }

    /// <summary>Raises the event from the guest and steps frames until the host has dispatched it.</summary>
    private void Send(GuestSimulator guest, byte code, Table content)
    {
        // Counted before raising, so that events already received from this guest do not satisfy
        // the wait.
        int seen = session.Followers.SpotlightEvents.Count(e => e.Sender == guest.ActorNumber);
        session.Run(guest.RaiseEventAsync(code, content));
        session.Until(() => session.Followers.SpotlightEvents.Count(e => e.Sender == guest.ActorNumber) > seen);
    }

    /// <summary>Connects the conference when needed and ties a new call to a guest's actor number, as the guest's application does.</summary>
    private QuenlixGuest Tie(int actor, bool isAppClient, MediaGuestOptions options)
    {
        // Only a test's first tie connects. The signalling address must be set and the call
        // factory initialised before ConnectAsync.
        if (!Conference.IsConnected)
        {
            session.Configuration.SignalingURL = media.Url;
            Assert.Null(session.Run(CallFactory.InitializeAsync()));
            Assert.True(session.Run(Conference.ConnectAsync([new IceServerInfo(["stun:127.0.0.1:9"], null, null)])));
        }
        string userId = Text(actor);
        var call = media.AddGuest(session.RoomName, options);
        // This message is what ties the call to the actor number. In the $$ string single braces
        // are literal JSON and only doubled ones are filled in.
        call.SendToHost($$"""{"type":"GET_PHOTON_ID","photonId":"{{userId}}","KEY_UNITY_CLIENT":{{(isAppClient ? "true" : "false")}}}""");
        session.Until(() => Conference.TryGetByUserId(userId, out _));
        // Picks the participant by connection id, since others may have been collected before it.
        return participants.Single(p => p.ConnectionId == call.Id.ToString());
    }
}
