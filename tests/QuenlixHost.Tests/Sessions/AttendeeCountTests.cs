/*
 * Checks how SessionService.Count splits a list of avatars into participants and spectators. The
 * constructor connects a loopback session and joins three guests, whose avatars become the pool of
 * remote ones; local avatars are built on the spot around the local player of a fresh client. The
 * theory parses a text record into avatars, binds a guest to them where one is named, and compares
 * the returned pair.
 */
using Platform.Realtime;
using Quenlix.Core.Guests;
using Quenlix.Services.WebRTC;
using QuenlixHost.Avatars;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Photon;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Sessions;

/// <summary>Participants and spectators as the session counts them, over records of a live loopback room.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AttendeeCountTests : IDisposable
{
    private readonly LoopbackSession session = new();
    private readonly List<ZenqaAvatar> remote;

    public AttendeeCountTests()
    {
        Assert.True(session.Connect());
        for (int i = 1; i <= 3; i++)
            session.Join("guest-" + i);
        // The joins show up in the locator as the session is driven, so the list is copied once
        // all three are there.
        session.Until(() => ZenqaAvatarLocator.Avatars.Count == 3);
        remote = ZenqaAvatarLocator.Avatars.ToList();
    }

    public void Dispose() => session.Dispose();

    // Each record: "local:<type>[+<guest>]" or "remote:<guest>", where a guest is none, host, spectator or guest.
    [Theory]
    [InlineData(false, "local:web", 1, 0)]
    [InlineData(true, "local:web", 0, 1)]
    [InlineData(true, "local:unknown", 0, 1)]
    [InlineData(false, "local:host", 0, 0)]
    [InlineData(true, "local:host+guest", 1, 0)]
    [InlineData(false, "remote:none", 0, 0)]
    [InlineData(false, "remote:host", 0, 0)]
    [InlineData(true, "remote:spectator", 0, 1)]
    [InlineData(true, "remote:guest", 1, 0)]
    [InlineData(false, "local:web remote:guest remote:spectator remote:host", 2, 1)]
    [InlineData(true, "local:web remote:none remote:guest local:host+host", 1, 1)]
    public void Counts_follow_locality_type_and_the_bound_conference_guest(bool isSpectator, string records,
        int participants, int spectators)
    {
        // Advances on remote records alone, so a case can name at most three of them. ToList below
        // runs the lambda once per record; a lazy sequence counted twice would run past the end of
        // the remote list.
        int next = 0;
        var avatars = records.Split(' ').Select(entry =>
        {
            var (place, rest) = (entry.Split(':')[0], entry.Split(':')[1]);
            var parts = rest.Split('+');
            ZenqaAvatar avatar;
            string guest;
            if (place == "local")
            {
                avatar = new ZenqaAvatar(new RealtimeClient().LocalPlayer) { Type = Enum.Parse<GuestType>(parts[0], ignoreCase: true) };
                guest = parts.Length > 1 ? parts[1] : "none";
            }
            else
            {
                avatar = remote[next++];
                avatar.Type = GuestType.Web;
                guest = parts[0];
            }
            // With "none" the avatar has no guest at all, which differs from a guest with both
            // flags false. In the last case the local web avatar gives the one spectator,
            // "remote:guest" the one participant, and the other two records add nothing.
            avatar.WebRTC_Client = guest == "none" ? null : new QuenlixGuest("c" + next)
            {
                IsHost = guest == "host",
                IsSpectator = guest == "spectator",
            };
            return avatar;
        }).ToList();

        Assert.Equal((participants, spectators), SessionService.Count(avatars, isSpectator));
    }
}
