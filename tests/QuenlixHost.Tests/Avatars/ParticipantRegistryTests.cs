/*
 * Checks the static participant registry against a loopback room and against direct GetOrCreate
 * calls. The constructor connects the host, then each test lets guests join, announce themselves
 * or go. Those changes reach the registry some time after the call, so the tests wait with Until
 * for a count or a host record before they compare. The registry is shared by the whole process,
 * which is why the class sits in a collection whose tests don't run side by side.
 */
using Quenlix.Core.Guests;
using QuenlixHost.Avatars;
using QuenlixHost.Tests.Photon;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Avatars;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ParticipantRegistryTests : IDisposable
{
    private readonly LoopbackSession session = new();

    public ParticipantRegistryTests() => Assert.True(session.Connect());

    public void Dispose() => session.Dispose();

    private static int[] Actors => ZenqaAvatarLocator.Avatars.Select(a => a.Player.ActorNumber).ToArray();

    [Fact]
    public void The_registry_follows_guests_joining_leaving_and_dropping_and_never_holds_the_host()
    {
        var first = session.Join("guest-1");
        var second = session.Join("guest-2");
        session.Join("guest-3");
        session.Until(() => Actors.Length == 3);
        // The host connected first, so the guests get the numbers 2 to 4, and the host's own
        // number must be missing here.
        Assert.Equal([2, 3, 4], Actors);

        session.Run(first.LeaveAsync());
        session.Run(second.DropAsync());
        session.Until(() => Actors.Length == 1);
        session.Join("guest-4");
        session.Until(() => Actors.Length == 2);

        // Actor numbers aren't reused: with 2 and 3 gone, the fourth guest gets 5 and stands after
        // the remaining 4.
        Assert.Equal([4, 5], Actors);
        Assert.Null(ZenqaAvatarLocator.LocalAvatar);
        Assert.DoesNotContain(ZenqaAvatarLocator.Avatars, a => a.IsLocal);
        session.Manager.Disconnect();
        session.Until(() => ZenqaAvatarLocator.Avatars.Count == 0);
    }

    [Fact]
    public void An_announcement_names_its_sender_s_record_and_a_host_announcement_takes_the_host_place()
    {
        var guest = session.Join("guest-1");
        var cohost = session.Join("cohost");

        session.Run(guest.AnnounceAsync(guestType: (int)GuestType.Web, avatarUrl: "https://models.example/guest.glb"));
        session.Run(cohost.AnnounceAsync(guestType: (int)GuestType.Host, avatarUrl: "https://models.example/cohost.vrm"));
        session.Until(() => ZenqaAvatarLocator.HostAvatar is not null);

        var records = ZenqaAvatarLocator.Avatars;
        // The cohost's .vrm address isn't taken, so its AvatarUrl stays null, while the guest's
        // .glb address is kept.
        Assert.Equal([("guest-1", GuestType.Web, "https://models.example/guest.glb"), ("cohost", GuestType.Host, null)],
            records.Select(r => (r.Username, r.Type, r.AvatarUrl)));
        Assert.Same(records[1], ZenqaAvatarLocator.HostAvatar);
        session.Run(cohost.LeaveAsync());
        session.Until(() => ZenqaAvatarLocator.Avatars.Count == 1);
        Assert.Null(ZenqaAvatarLocator.HostAvatar);
    }

    [Fact]
    public void There_is_one_record_per_player_and_letting_go_of_all_clears_the_local_place_before_the_host_place()
    {
        session.Join("guest-1");
        session.Until(() => ZenqaAvatarLocator.Avatars.Count == 1);
        var remote = ZenqaAvatarLocator.Avatars[0];
        var local = ZenqaAvatarLocator.GetOrCreate(session.Client.LocalPlayer);

        Assert.Same(local, ZenqaAvatarLocator.GetOrCreate(session.Client.LocalPlayer));
        Assert.Same(remote, ZenqaAvatarLocator.GetOrCreate(remote.Player));
        Assert.Same(local, ZenqaAvatarLocator.LocalAvatar);
        Assert.True(local.IsLocal);
        // A copy made with an empty "with" is not equal to its source, so a copy can't stand in
        // for the registered record in comparisons.
        Assert.NotEqual(local with { }, local);
        ZenqaAvatarLocator.HostAvatar = local;

        ZenqaAvatarLocator.DestroyAll();

        Assert.Empty(ZenqaAvatarLocator.Avatars);
        Assert.Null(ZenqaAvatarLocator.LocalAvatar);
        // One record held both places. Letting go of it emptied the local place and left the host
        // place, so a non-null HostAvatar doesn't prove that the record is still listed.
        Assert.Same(local, ZenqaAvatarLocator.HostAvatar);
        Assert.False(ZenqaAvatarLocator.TryGet(remote.Player, out _));
    }
}
