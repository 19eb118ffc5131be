/*
 * Checks what the host's room property setters and playback commands send, seen from three sides:
 * a simulated guest's copy of the room, the server's record of web hook forwards, and the recorded
 * followers on the host. The constructor connects the host first, lets a guest join, and runs past
 * the start-up period. Writes travel over real sockets, so each test steps frames until an effect
 * arrives before it asserts.
 */
using Platform.Realtime;
using QuenlixHost.Network.Photon;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

/// <summary>What the host writes to the room and raises in it, as a guest and the web hooks receive it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HostWritesTests : IDisposable
{
    private readonly LoopbackSession session = new();
    private readonly Peers.Guests.GuestSimulator guest;

    public HostWritesTests()
    {
        Assert.True(session.Connect());
        guest = session.Join("guest-1");
        // Past the first seconds, in which the poll would follow the room's older state back.
        session.Host.RunFor(10.5, frameSeconds: 0.25);
    }

    public void Dispose() => session.Dispose();

    private PhotonRoomProperties Room => session.RoomProperties;

    /// <summary>
    /// Only forwards with exactly these two flags count. Each forwarded table yields its keys, so
    /// the sequence shows both which properties were forwarded and in what order.
    /// </summary>
    private IEnumerable<string> Forwarded => session.Server.WebForwards
        .Where(f => f.Flags == (WebFlags.HttpForward | WebFlags.SendState))
        .SelectMany(f => ((Table)f.Payload!).Keys);

    [Fact]
    public void The_setters_write_their_keys_and_forward_to_the_web_hooks_only_those_the_hooks_follow()
    {
        Room.SetSyncedPlaybackTime(1500);
        Room.SetMuteAll(true);
        Room.SetLiveCapturePaused(true);
        Room.SetHost2d("TRUE");
        Room.SetStreamMask(3);
        Room.ShareLocalCameraFeed();
        Room.ClearVideoMasterUserId();
        Room.SetDeepStillState("Taking");
        // Null removes the key from the room, which the wait below looks for on the guest's side.
        Room.SetDeepStillState(null);

        session.Until(() => guest.RoomProperties.ContainsKey("playbackMasterId") && !guest.RoomProperties.ContainsKey("deepStillState"));
        var seen = guest.RoomProperties;
        // The time is given in milliseconds and written in seconds, 1500 becoming 1.5f; the text
        // "TRUE" arrives as a boolean, sharePeerId is the host's actor number, and clearing the
        // master writes an empty string rather than removing the key.
        Assert.Equal((1.5f, true, true, true, 3, "1", ""),
            (seen["playbackTimestamp"], seen["muteAll"], seen["videoPaused"], seen["host2d"], seen["hostStreamMaskUpdated"], seen["sharePeerId"], seen["playbackMasterId"]));
        Assert.True(Room.IsMuteAllSetByHost);
        // Playback time, mute, 2D and deep still changes reach the guest but not the hooks.
        Assert.Equal(["videoPaused", "hostStreamMaskUpdated", "sharePeerId", "playbackMasterId"], Forwarded);
        Assert.DoesNotContain(session.Server.WebForwards, f => f.Flags.HasFlag(WebFlags.SendSync));
    }

    [Fact]
    public void A_flag_that_the_room_already_shows_is_not_written_again_unless_forced()
    {
        Room.SetLowRtmpBitrate(true);
        // The setter compares with what the room shows, so the first write must have come back
        // before the repeat can be recognised as one.
        session.Until(() => Room.IsHostLowRtmpBitrate);

        Room.SetLowRtmpBitrate(true);
        Room.SetLowRtmpBitrate(false);
        session.Until(() => !Room.IsHostLowRtmpBitrate);
        Room.SetLowRtmpBitrate(false, force: true);
        Room.SetStreamMask(0);
        Room.SetStreamMask(0, force: true);
        // Six calls give four forwards: the repeated true and the unforced mask of 0 are dropped,
        // while the change to false and the two forced writes go out.
        session.Until(() => Forwarded.Count() == 4);

        Assert.Equal(["hostLowRtmpBitrate", "hostLowRtmpBitrate", "hostLowRtmpBitrate", "hostStreamMaskUpdated"], Forwarded);
    }

    [Fact]
    public void Playback_commands_and_presented_assets_raise_their_notices_and_the_host_does_not_follow_its_own_echo()
    {
        foreach (var command in new[] { "Play", "Pause", "Play", "Play" })
        {
            Room.SetVideoPlaybackCommand(command);
            // Each command must be visible before the next, because the notice depends on the
            // change. The first Play and the repeated one raise nothing; Pause raises the paused
            // notice and the Play after it the resumed one.
            session.Until(() => Room.SyncPlaybackCMD == command);
        }
        Room.ShowSessionAsset("asset-9");
        // The host's own echo has come back before the next write.
        session.Until(() => session.Client.CurrentRoom!.CustomProperties.GetValueOrDefault("playSessionAssetID") as string == "asset-9");
        // An empty id ends the presentation and raises the stopped notice.
        Room.ShowSessionAsset("");
        session.Until(() => Notices().Count == 4);

        Assert.Equal(["assetPausedEvent", "assetResumedEvent", "shareStartedEvent", "shareStoppedEvent"], Notices().Select(n => n.Data));
        // The notice names the host twice: as text in its payload and as the event's sender.
        Assert.All(Notices(), n => Assert.Equal((session.HostActor.ToString(), session.HostActor), (n.Member, n.Sender)));
        session.Until(() => guest.RoomProperties.GetValueOrDefault("playSessionAssetID") as string == "");
        // Extra frames give the host time to act on its own echo, so that the absence checked
        // below means something.
        session.Host.RunFor(0.6);
        Assert.Equal(false, guest.RoomProperties["assetPaused"]);
        Assert.Equal(session.HostActor.ToString(), guest.RoomProperties["playbackMasterId"]);
        Assert.DoesNotContain(session.Followers.Calls, c => c.StartsWith("present", StringComparison.Ordinal) || c.StartsWith("stop", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_event_goes_to_the_spotlight_and_presentation_notices_also_to_the_notifications()
    {
        var notice = new Table { ["member"] = new Table { ["id"] = guest.ActorNumber.ToString() }, ["data"] = "shareStartedEvent" };
        session.Run(guest.RaiseEventAsync(PhotonRoomProperties.ASSET_NOTIFICATION_EVENT, notice));
        // Code 22 is not the asset notification code, so it should reach the spotlight only.
        session.Run(guest.RaiseEventAsync(22, new Table { ["data"] = new Table() }));

        session.Until(() => session.Followers.SpotlightEvents.Count == 2);

        Assert.Equal([PhotonRoomProperties.ASSET_NOTIFICATION_EVENT, (byte)22], session.Followers.SpotlightEvents.Select(e => e.Code));
        Assert.Equal(PhotonRoomProperties.ASSET_NOTIFICATION_EVENT, Assert.Single(session.Followers.Notifications).Code);
    }

    /// <summary>
    /// Flattens the asset notices the guest received, in order of arrival. A payload that is not a
    /// table is skipped, and a member without the expected form gives null instead of throwing.
    /// </summary>
    private List<(string? Member, string? Data, int Sender)> Notices() => guest.Events
        .Where(e => e.Code == PhotonRoomProperties.ASSET_NOTIFICATION_EVENT && e.CustomData is Table)
        .Select(e => (((Table)e.CustomData!)["member"] is Table member ? member["id"] as string : null, ((Table)e.CustomData!)["data"] as string, e.Sender))
        .ToList();
}
