/*
 * Checks how the tour changes state and shares it with a room over a loopback session, both as
 * room properties and as remote calls to the guests. The tests start or end the tour through the
 * single SceneTour instance, or let a guest's call or a scene unload do it. They then run the
 * session until the change has arrived and compare the guest's copy of the properties, the calls
 * it received and the tour's own state.
 */
using Platform.Realtime;
using Platform.Scenes;
using Platform.UI;
using Quenlix.Services.Sessions;
using QuenlixHost.Sessions;
using QuenlixHost.Tests.Media;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SceneTourTests : IDisposable
{
    private readonly LoopbackSession session = new();

    public void Dispose() => session.Dispose();

    private SceneTour Tour => SceneTour.Instance!;

    /// <summary>
    /// Keeps the calls whose name ends in "TourRPC", in the order received, and adds the first
    /// argument if there is one: "updateTourRPC TOUR_STARTED", but plain "startTourRPC".
    /// </summary>
    private static string[] TourCalls(Peers.Guests.GuestSimulator guest) =>
        guest.Calls.Where(c => c.Method.EndsWith("TourRPC", StringComparison.Ordinal))
            .Select(c => c.Arguments.Length == 0 ? c.Method : $"{c.Method} {c.Arguments[0]}").ToArray();

    [Fact]
    public void Starting_the_tour_writes_the_start_state_for_the_workspace_and_tells_every_guest_and_each_late_one()
    {
        Assert.True(session.Connect());
        var early = session.Join("guest-1");
        // A value other than 0 is set first, so that the 0 found after the start proves a reset.
        session.RoomProperties.SetDeepStillRequesterPhotonId(5);

        Tour.StartTour();
        session.Until(() => early.TourState == "TOUR_STARTED");
        var late = session.Join("guest-2");
        session.Until(() => late.TourState == "TOUR_STARTED");

        Assert.Equal(SessionState.TOUR_STARTED, Tour.State);
        var room = early.RoomProperties;
        Assert.Equal(("TOUR_STARTED", session.RoomName, 0), (room["tourState"], room["sessionId"], room["deepStillRequesterPhotonId"]));
        // The start state reaches the room without being forwarded to the web.
        Assert.DoesNotContain(session.Server.WebForwards, f => ((Table)f.Payload!).ContainsKey("tourState"));
        // The early guest was told UNDEFINED on joining and then got the start call. The late one
        // gets no start call, just the current state.
        Assert.Equal(["updateTourRPC UNDEFINED", "startTourRPC"], TourCalls(early));
        Assert.Equal(["updateTourRPC TOUR_STARTED"], TourCalls(late));
        // Awaited and not asserted, because this value follows the room's properties and can lag
        // behind Tour.State.
        session.Until(() => session.RoomProperties.RoomTourState == SessionState.TOUR_STARTED);
    }

    [Fact]
    public void With_an_active_camera_the_tour_start_also_writes_its_motion_comfort_pause_and_flat_camera_state()
    {
        session.Host.Engine.CameraPlugin = new FakeCameraPlugin { MotionOptimizationLevel = 2, VideoPaused = true };
        new SceneNode("OneX").AddComponent<OneXController>().IsActive = true;
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");

        Tour.StartTour();
        session.Until(() => guest.TourState == "TOUR_STARTED");

        var room = guest.RoomProperties;
        // 2 and true are the values given to the fake plugin, so the start must have read them
        // from the active camera.
        Assert.Equal((2, true, false), (room["motionComfortLevel"], room["videoPaused"], room["host2d"]));
    }

    [Fact]
    public void Ending_the_tour_writes_the_end_state_resets_the_room_and_lets_the_screen_sleep_again()
    {
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");
        Tour.StartTour();
        session.RoomProperties.SetLowCameraBattery(true);
        // The flag has to be in the room before the tour ends; otherwise the false found later
        // would not show a reset.
        session.Until(() => guest.RoomProperties.ContainsKey("hostLowCameraBattery"));
        Screen.SleepTimeout = SleepTimeout.NeverSleep;

        Tour.EndTour();
        session.Until(() => guest.TourState == "TOUR_ENDED");

        var room = guest.RoomProperties;
        Assert.Equal(("TOUR_ENDED", false, 0, false), (room["tourState"], room["hostLowCameraBattery"], room["hostStreamMaskUpdated"], room["host2d"]));
        // The workspace id is removed as a key, while the other values are set back to false or 0.
        Assert.False(room.ContainsKey("sessionId"));
        Assert.Equal(["updateTourRPC UNDEFINED", "startTourRPC", "endTourRPC"], TourCalls(guest));
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
    }

    /// <summary>
    /// The session is not connected here, so the end takes effect locally: the state and the sleep
    /// timeout change, and no error is logged.
    /// </summary>
    [Fact]
    public void Ending_the_tour_while_disconnected_writes_and_sends_nothing_but_still_lets_the_screen_sleep()
    {
        Screen.SleepTimeout = SleepTimeout.NeverSleep;

        Tour.EndTour();

        Assert.Equal((SessionState.TOUR_ENDED, SleepTimeout.SystemSetting), (Tour.State, Screen.SleepTimeout));
        Assert.Empty(session.Host.Errors);
    }

    /// <summary>
    /// The tour is started first, so that a refused text shows as an unchanged TOUR_STARTED. This
    /// differs from the room property, where an unknown name gives UNDEFINED.
    /// </summary>
    [Theory]
    [InlineData("TOUR_ENDED", SessionState.TOUR_ENDED)]
    [InlineData("tour_ended", SessionState.TOUR_STARTED)]
    [InlineData("3", SessionState.TOUR_STARTED)]
    public void A_tour_state_sent_to_the_host_is_taken_only_as_a_state_name_with_its_case(string sent, SessionState expected)
    {
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");
        session.Run(guest.CallAsync(SceneTour.ViewId, "startTourRPC", session.HostActor));
        session.Until(() => Tour.State == SessionState.TOUR_STARTED);

        session.Run(guest.CallAsync(SceneTour.ViewId, "updateTourRPC", session.HostActor, sent));
        // Reaches the host after the call, from the same sender.
        session.Run(guest.SetRoomPropertiesAsync(new Table { ["marker"] = 1 }));
        // A refused state leaves nothing to wait for, so the marker's arrival shows that the call
        // before it was handled.
        session.Until(() => session.Client.CurrentRoom!.CustomProperties.ContainsKey("marker"));

        Assert.Equal(expected, Tour.State);
    }

    [Fact]
    public void Unloading_the_session_scene_ends_the_tour_in_the_room_before_the_connection_closes()
    {
        Assert.True(session.Connect());
        var guest = session.Join("guest-1");
        Tour.StartTour();
        session.Until(() => guest.TourState == "TOUR_STARTED");

        // EndTour is not called here; the unload alone must end the tour. The guest has to get
        // both the call and the property, which requires the connection to be still open at that
        // moment.
        session.Run(session.Host.Engine.Scenes.UnloadSceneAsync(SessionScene.BuildIndex)!.Task);

        session.Until(() => guest.TourState == "TOUR_ENDED");
        session.Until(() => guest.RoomProperties.GetValueOrDefault("tourState") as string == "TOUR_ENDED");
    }
}
