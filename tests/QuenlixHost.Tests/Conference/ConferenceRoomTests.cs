/*
 * Checks how the conference and the realtime room work together, with both servers on loopback.
 * The room is connected before the conference, because the host's JOIN and its introduction carry
 * the actor number the room gave it. Participants then name an actor number over their media
 * connection, and that number ties them to the avatar record of the same player. Losing the room
 * must end the conference too. The avatar records are static state, so the class shares a
 * collection with other tests that use them.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Peers.MediaServer;
using Platform.Realtime;
using Quenlix.Core.Guests;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Photon;
using QuenlixHost.Tests.Photon;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Conference;

/// <summary>The conference together with the session's realtime room, both on loopback peers.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ConferenceRoomTests : IDisposable
{
    private static readonly GuestOptions AudioGuest = new() { SendsVideo = false };
    private static readonly GuestOptions MessagesOnly = new() { SendsVideo = false, SendsAudio = false };

    private readonly ConferenceHost host = new(withRoom: true);

    private LoopbackSession Room => host.RoomSession!;

    public void Dispose() => host.Dispose();

    private static string Text(int actorNumber) => actorNumber.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_host_tells_the_media_server_and_each_participant_its_actor_number_and_user_id()
    {
        Assert.True(Room.Connect());
        int actor = Room.Manager.Client.LocalPlayer.ActorNumber;
        // The host has a usable actor number only once it is in the room, so a zero or negative
        // one would make the comparisons below meaningless.
        Assert.True(actor > 0);

        Assert.True(host.Connect());
        // The text search relies on JSON written without spaces around the colon.
        host.RunUntil(() => host.Server!.HostMessages(ConferenceHost.Room).Any(m => m.Contains("\"type\":\"JOIN\"")), "the JOIN");
        var join = JsonNode.Parse(host.Server!.HostMessages(ConferenceHost.Room).First(m => m.Contains("\"type\":\"JOIN\"")))!["data"]!;
        Assert.Equal((Text(actor), LoopbackSession.HostUserId), ((string?)join["id"], (string?)join["uuid"]));

        var guest = host.Server.AddGuest(ConferenceHost.Room, AudioGuest);
        host.RunUntil(() => guest.Messages.Count >= 2, "the host's introduction");
        var introduction = guest.Messages.Take(2).Select(m => JsonNode.Parse(m)!).ToList();
        // The order matters: the request for the guest's number comes first, then the host's
        // broadcast. Actor numbers travel as text, and the cast to string would throw on a JSON
        // number.
        Assert.Equal(
            [("GET_PHOTON_ID", Text(actor)), ("UNITY_BROADCAST_HOST", Text(actor))],
            introduction.Select(m => ((string?)m["type"], (string?)m["photonId"])));
    }

    [Fact]
    public void Participants_named_by_an_actor_number_of_the_room_are_bound_to_its_records_as_host_or_web_guest()
    {
        // The participant that names the host's own actor number is expected to be a spectator
        // below, although its message says nothing of it; the session's flag is set for that.
        host.Session.IsSpectator = true;
        Assert.True(Room.Connect());
        var web = Room.Join("Web");
        var headset = Room.Join("Headset");
        var viewer = Room.Join("Viewer");
        var announced = headset.AnnounceAsync();
        // The headset's record has to be VR before its media connection names it, so that the
        // check below shows binding keeps that type.
        host.RunUntil(() => announced.IsCompleted && ZenqaAvatarLocator.Avatars.Any(a => a.Type == GuestType.VR), "the headset's record");
        var shared = web.SetRoomPropertiesAsync(new Table { ["sharePeerId"] = Text(web.ActorNumber) });
        string present = "present stream " + Text(web.ActorNumber);
        // The stream is presented a first time here, before the conference is connected and the
        // web guest has a participant. The count at the end of the test builds on this call.
        host.RunUntil(() => shared.IsCompleted && Room.Followers.Calls.Contains(present), "the room's presenting of the web guest's stream");
        Assert.True(host.Connect());
        int hostActor = Room.Manager.Client.LocalPlayer.ActorNumber;

        // The actor number each media connection names, and whether it is an engine client.
        (int Actor, bool IsAppClient)[] named = [(web.ActorNumber, false), (hostActor, true), (headset.ActorNumber, true)];
        // The media guests keep the order of the list above: 0 is the web guest, 1 the host and 2
        // the headset. The expected rows below pick them by these positions.
        var media = named.Select(n =>
        {
            var guest = host.Server!.AddGuest(ConferenceHost.Room, AudioGuest);
            // The flag is written out as true or false because a C# bool would print as True or
            // False, which is not JSON.
            guest.SendToHost($$"""{"type":"GET_PHOTON_ID","photonId":"{{Text(n.Actor)}}","KEY_UNITY_CLIENT":{{(n.IsAppClient ? "true" : "false")}}}""");
            return guest;
        }).ToList();
        var spectator = host.Server!.AddGuest(ConferenceHost.Room, MessagesOnly);
        // The viewer gives its number in another message, as actorId beside its name and spectator
        // flag, and must still be bound to its room record as a web guest.
        spectator.SendText($$"""{"info":{"userName":"Vi","isSpectator":true,"actorId":"{{Text(viewer.ActorNumber)}}","isWebUser":true},"type":"USER_SYNCHRONIZATION"}""");
        // Waits for the actor numbers as well as the count, since the records are matched by those
        // numbers.
        host.RunUntil(() => host.Added.Count == 4 && host.Added.All(c => c.UserId is not null), "the four participants with their actor numbers");

        var expected = new[]
        {
            (hostActor, media[1], GuestType.Host, true),
            (web.ActorNumber, media[0], GuestType.Web, false),
            (headset.ActorNumber, media[2], GuestType.VR, false),
            (viewer.ActorNumber, spectator, GuestType.Web, true),
        };
        // Follows the binding from the room's side: actor number to player, player to record,
        // record to the very participant object the conference added.
        foreach (var (actor, connection, type, isSpectator) in expected)
        {
            Assert.True(PhotonManager.TryFindPlayerByActorNumber(actor, out var player));
            Assert.True(ZenqaAvatarLocator.TryGet(player, out var record));
            Assert.Same(host.Guest(connection), record.WebRTC_Client);
            Assert.Equal((type, true, isSpectator), (record.Type, record.HasWebRTCBeenConnected, record.WebRTC_Client!.IsSpectator));
        }
        // Single also fails if a second record is of type Host, so the media connection naming the
        // host's number must have used the local record.
        Assert.Same(ZenqaAvatarLocator.LocalAvatar, ZenqaAvatarLocator.Avatars.Single(a => a.Type == GuestType.Host));
        // The stream the room named is presented again once its participant is known here.
        Assert.Equal(2, Room.Followers.Calls.Count(c => c == present));
    }

    [Fact]
    public void Losing_the_room_disconnects_the_conference()
    {
        Assert.True(Room.Connect());
        Assert.True(host.Connect());
        var guest = host.Server!.AddGuest(ConferenceHost.Room, AudioGuest);
        guest.SendToHost("""{"type":"GET_PHOTON_ID","photonId":"5","KEY_UNITY_CLIENT":true}""");
        host.RunUntil(() => host.Conference.TryGetByUserId("5", out _), "the guest's participant");
        // Thirty frames with the room up show that the conference stays connected by itself, so
        // the disconnect below comes from losing the room.
        host.Engine.Step(30);
        Assert.True(host.Conference.IsConnected);

        Room.Server.Drop(LoopbackSession.HostUserId);
        host.RunUntil(() => !Room.Manager.IsConnected, "the room lost");
        // One frame after the loss must be enough for the conference to disconnect and forget its
        // participants.
        host.Engine.Step(1);

        Assert.False(host.Conference.IsConnected);
        Assert.False(host.Conference.TryGetByUserId("5", out _));
        // The media server notices the closed signalling in its own time, so this is waited for
        // and not checked at once.
        host.RunUntil(() => !host.Server.HasHost(ConferenceHost.Room), "the host's signalling closed");
    }
}
