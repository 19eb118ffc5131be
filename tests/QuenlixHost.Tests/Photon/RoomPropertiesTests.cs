/*
 * Checks how the host follows the custom properties that a simulated guest writes to a room, over
 * a loopback session. Some tests let the host settle with InRoomWithGuest and then write changes;
 * others fill the room first and connect the host afterwards, to see what it catches up with. Each
 * test runs the session until an awaited state shows, then compares the recorded follower calls or
 * the values held by the room properties object.
 */
using Platform.Realtime;
using Quenlix.Services.Sessions;
using QuenlixHost.Network.Photon;
using Zenqa.VirtualTour;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

[Collection(ProcessWideStateCollection.Name)]
public sealed class RoomPropertiesTests : IDisposable
{
    /// <summary>
    /// Used where a guest opens the room before the host is in it, so that the host finds the
    /// properties already there.
    /// </summary>
    private static readonly RoomOptions GuestsRoom = new() { MaxPlayers = 8, PublishUserId = true, PlayerTtl = 5000, EmptyRoomTtl = 5000 };

    private readonly LoopbackSession session = new();

    public void Dispose() => session.Dispose();

    private RecordingFollowers Followers => session.Followers;

    private PhotonRoomProperties Room => session.RoomProperties;

    /// <summary>The host in the room with one guest, past the first seconds in which the poll still catches up.</summary>
    private Peers.Guests.GuestSimulator InRoomWithGuest()
    {
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");
        // 42 frames of 0.25 seconds pass the 10 seconds in which a host still takes over the state
        // it finds in the room.
        session.Host.RunFor(10.5, frameSeconds: 0.25);
        // The first poll's own write comes back as a change too.
        session.Until(() => guest.RoomProperties.ContainsKey("hostVersion") && Followers.SpotlightTables.Any(t => t.ContainsKey("hostVersion")));
        // Drops the tables of the set-up, so that a test can count one table for each write of its
        // own. Calls is not cleared: tests compare the whole list, so the set-up must not cause a
        // presenting call.
        Followers.SpotlightTables.Clear();
        return guest;
    }

    /// <summary>
    /// Sends each pair as an update of its own and finishes it before the next. This keeps the
    /// order and lets a key occur twice, which a single table could not hold.
    /// </summary>
    private void Write(Peers.Guests.GuestSimulator guest, params (string Key, object? Value)[] changes)
    {
        foreach (var (key, value) in changes)
            session.Run(guest.SetRoomPropertiesAsync(new Table { [key] = value }));
    }

    [Fact]
    public void Each_followed_key_that_a_guest_writes_reaches_its_handler_once_in_order()
    {
        var guest = InRoomWithGuest();
        (string, object?)[] changes =
        [
            ("videoPaused", true), ("assetPaused", true), ("sessionId", session.RoomName), ("motionComfortLevel", 2),
            ("motionComfortLevel", "high"), ("playSessionAssetID", "asset-7"), ("muteAll", true), ("muteAll", "no"),
            ("shareType", "camera"), ("sharePeerId", "12"), ("playbackTimestamp", 1.5f), ("playbackMasterId", "3"),
            ("sessionAssetVideoMasterSyncCommand", "Play"), ("hostLowCameraBattery", true), ("hostCameraDisconnected", true),
            ("hostStreamMaskUpdated", 4), ("hostLowRtmpBitrate", true), ("sharePeerId", "-1"), ("sharePeerId", "-1"),
            ("playSessionAssetID", " "),
        ];

        Write(guest, changes);
        // Writes whose value is turned down still give a table, so 20 tables mean that the last of
        // the 20 writes was handled.
        session.Until(() => Followers.SpotlightTables.Count == changes.Length);

        // The asset starts with autoPlay=True from 0 although assetPaused was written before it: a
        // pause sent in its own update becomes a Pause command and does not shape a later
        // presentation. The last three writes, "-1" twice and a blank asset id, give two stops, so
        // a repeated end is not reported again.
        Assert.Equal(
            ["playback Pause", "present asset-7 local=True autoPlay=True from 0", "present stream 12", "playback time 1500",
             "playback Play", "stop local=True", "stop local=True"],
            Followers.Calls);
        Assert.Equal(changes.Select(c => c.Item1), Followers.SpotlightTables.Select(t => t.Keys.Single()));
        // The later "high" and "no" have the wrong type for their keys, so the level stays 2 and
        // the mute stays true.
        Assert.Equal((true, "Play", session.RoomName, 2, true, "camera"),
            (Room.IsHostStreamPaused, Room.SyncPlaybackCMD, Room.CurrentRoomSessionId, Room.MotionComfortLevel, Room.IsMuteAllSetByHost, Room.ShareType));
        // "-1" and a blank id both end up as null, and the timestamp of 1.5 seconds is held as
        // 1500 milliseconds.
        Assert.Equal(((string?)null, (string?)null, "3", 1500f), (Room.WebRTCSharingUserId, Room.PresentedAssetId, Room.PresentingUserId, Room.MasterSyncPlaybackTimeMilliseconds));
        Assert.Equal((true, true, 4, true), (Room.IsHostStreamCameraBatteryLow, Room.IsHostStreamCameraDisconnected, Room.HostStreamMaskId, Room.IsHostLowRtmpBitrate));
    }

    /// <summary>
    /// Sent in one table, pause and position shape the presentation itself: autoPlay is False and
    /// the start is 12.5. The second write repeats the asset id and adds a table but no call.
    /// </summary>
    [Fact]
    public void An_asset_set_with_pause_and_position_is_presented_paused_from_there_and_only_once()
    {
        var guest = InRoomWithGuest();

        session.Run(guest.SetRoomPropertiesAsync(new Table { ["playSessionAssetID"] = "asset-2", ["assetPaused"] = true, ["playbackTimestamp"] = 12.5f }));
        session.Run(guest.SetRoomPropertiesAsync(new Table { ["playSessionAssetID"] = "asset-2" }));
        session.Until(() => Followers.SpotlightTables.Count == 2);

        Assert.Equal(["playback Pause", "present asset-2 local=True autoPlay=False from 12.5", "playback time 12500"], Followers.Calls);
    }

    [Fact]
    public void While_the_room_names_another_workspace_nothing_is_followed_until_it_names_this_one_again()
    {
        var guest = InRoomWithGuest();

        Write(guest, ("sessionId", "another-workspace"), ("tourState", "TOUR_STARTED"), ("muteAll", true), ("playSessionAssetID", "asset-1"));
        // The followers cannot signal the end here, as they should get nothing. The client's own
        // copy of the room shows that the last write arrived, and a further second gives a wrong
        // reaction time to appear.
        session.Until(() => session.Client.CurrentRoom!.CustomProperties.ContainsKey("playSessionAssetID"));
        session.Host.RunFor(1);

        Assert.False(Room.IsInRightRoom);
        Assert.Equal((SessionState.UNDEFINED, false), (Room.RoomTourState, Room.IsMuteAllSetByHost));
        Assert.Empty(Followers.Calls);
        // Four writes but one table, so the changes made under the other workspace were not passed
        // on.
        Assert.Single(Followers.SpotlightTables);

        Write(guest, ("sessionId", session.RoomName));
        session.Until(() => Room.IsInRightRoom);
        session.Host.RunFor(1);
        // The tour state is not written again: the host takes it from the properties stored in the
        // room once the workspace id matches.
        Assert.Equal(SessionState.TOUR_STARTED, Room.RoomTourState);
    }

    /// <summary>
    /// Seconds that pass before the host joins, and whether it then takes over what it finds. The
    /// wait comes before Connect, so the 10 seconds do not start at the join: after 11 seconds even
    /// a host that has just joined is too late.
    /// </summary>
    public static TheoryData<double, bool> JoinDelays => new() { { 0, true }, { 11, false } };

    [Theory]
    [MemberData(nameof(JoinDelays))]
    public void A_host_joining_a_filled_room_takes_over_its_state_only_in_the_first_10_seconds(double secondsBeforeJoining, bool caughtUp)
    {
        var guest = session.Join("guest-1", GuestsRoom);
        var filled = new Table
        {
            ["tourState"] = "TOUR_STARTED",
            ["playSessionAssetID"] = "asset-3",
            ["assetPaused"] = true,
            ["playbackTimestamp"] = 4.5f,
            ["sharePeerId"] = "1",
            ["muteAll"] = true,
            ["spotlightRequesterPhotonId"] = 1,
        };
        session.Run(guest.SetRoomPropertiesAsync(filled));
        // Waits until the guest sees all seven properties, so that the host is sure to join a
        // filled room.
        session.Until(() => guest.RoomProperties.Count == filled.Count);
        session.Host.RunFor(secondsBeforeJoining, frameSeconds: 0.25);

        Assert.True(session.Connect());
        session.Host.RunFor(0.6);

        // The tour state is taken over in both cases; presenting, muting and the spotlight table
        // depend on the time of joining.
        Assert.Equal(SessionState.TOUR_STARTED, Room.RoomTourState);
        Assert.Equal(caughtUp ? ["present asset-3 local=True autoPlay=False from 4.5", "present stream 1"] : [], Followers.Calls);
        Assert.Equal(caughtUp, Room.IsMuteAllSetByHost);
        Assert.Equal(caughtUp, Followers.SpotlightTables.Any(t => t.ContainsKey("spotlightRequesterPhotonId")));
    }

    [Fact]
    public void A_room_filled_for_another_workspace_is_not_caught_up_with()
    {
        var guest = session.Join("guest-1", GuestsRoom);
        var filled = new Table { ["sessionId"] = "another-workspace", ["tourState"] = "TOUR_STARTED", ["muteAll"] = true };
        session.Run(guest.SetRoomPropertiesAsync(filled));
        session.Until(() => guest.RoomProperties.Count == filled.Count);

        Assert.True(session.Connect());
        // Two seconds stay within the first 10, so it is the other workspace's id and not a late
        // join that keeps the state out.
        session.Host.RunFor(2);

        Assert.Equal((SessionState.UNDEFINED, false), (Room.RoomTourState, Room.IsMuteAllSetByHost));
        Assert.DoesNotContain(Followers.SpotlightTables, t => t.ContainsKey("muteAll"));
    }

    /// <summary>
    /// Enum parsing in .NET also accepts numbers as text, so "3" has to be turned down separately.
    /// Text that is no state name sets UNDEFINED instead of keeping TOUR_STARTED.
    /// </summary>
    [Theory]
    [InlineData("TOUR_ENDED", SessionState.TOUR_ENDED)]
    [InlineData("tour_ended", SessionState.UNDEFINED)]
    [InlineData("3", SessionState.UNDEFINED)]
    public void The_tour_state_is_a_state_name_with_its_case(string text, SessionState expected)
    {
        var guest = InRoomWithGuest();

        Write(guest, ("tourState", "TOUR_STARTED"));
        session.Until(() => Room.RoomTourState == SessionState.TOUR_STARTED);
        Write(guest, ("tourState", text));
        // Waits for the text itself, since the resulting state differs from case to case, and then
        // gives the host time to take it in.
        session.Until(() => session.Client.CurrentRoom!.CustomProperties["tourState"] as string == text);
        session.Host.RunFor(0.6);

        Assert.Equal(expected, Room.RoomTourState);
    }

    [Fact]
    public void The_first_poll_writes_the_host_version_and_a_pause_of_the_application_is_published()
    {
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");

        session.Until(() => guest.RoomProperties.ContainsKey("hostVersion"));
        session.Host.Engine.SetPaused(true);
        // Each value is awaited before the next change, so that the guest sees true and false one
        // after the other.
        session.Until(() => guest.RoomProperties.GetValueOrDefault("hostInBackground") is true);
        session.Host.Engine.SetPaused(false);
        session.Until(() => guest.RoomProperties.GetValueOrDefault("hostInBackground") is false);

        Assert.Equal(QuenlixAnalytics.GetHostVersion(), guest.RoomProperties["hostVersion"]);
        // The two pause changes are forwarded to the web, each with a single key; the write of the
        // host version is not.
        Assert.Equal(["hostInBackground", "hostInBackground"], session.Server.WebForwards.Select(f => ((Table)f.Payload!).Keys.Single()));
    }
}
