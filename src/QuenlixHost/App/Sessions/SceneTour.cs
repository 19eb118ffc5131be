/*
 * Keeps the tour state in step between this object, the room's properties and the remote calls.
 * Awake finds the session service and the realtime client, then creates the call view and
 * registers for room callbacks; StartTour and EndTour publish changes through both channels.
 * Incoming calls only update State. OnDestroy ends the tour while the view can still send.
 */
using Platform.Realtime;
using Platform.Runtime;
using Platform.UI;
using Quenlix.Core.Logging;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using QuenlixHost.Network.Photon;
using QuenlixHost.Utilities;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Sessions;

/// <summary>
/// Starts and ends the tour in the realtime room: writes "tourState", resets the shared state and sends
/// the tour calls that the guests' applications follow; tells each late guest whether the tour runs. It
/// carries the camera's bit-rate and frame-rate throttlers for the session.
/// </summary>
public sealed class SceneTour : SceneSingleton<SceneTour>, IInRoomCallbacks
{
    /// <summary>The remote-call view of the tour, which the guests' applications follow.</summary>
    public const int ViewId = 2;

    private RealtimeClient? client;
    /// <summary>
    /// Set only together with a non-null client and the callback registration, so OnDestroy uses it
    /// as the sign that Awake ran to its end.
    /// </summary>
    private RemoteCallView? photonView;
    private ISessionService? sessionService;

    /// <summary>The tour state as this object last set or received it.</summary>
    public SessionState State { get; private set; }

    public void StartTour()
    {
        // Without a session service the tour does not start and State keeps its value.
        if (sessionService is null)
            return;
        State = SessionState.TOUR_STARTED;
        if (PhotonRoomProperties.Instance is { } roomProperties)
        {
            roomProperties.SetCurrentRoomProperties(new Table { [PhotonRoomProperties.ROOM_PROPERTY_SCENE_STATE] = nameof(SessionState.TOUR_STARTED) }, false);
            roomProperties.SetSessionId(sessionService.CurrentWorkspace?.Id);
            roomProperties.ResetDeepStillProperties();
            // Camera settings are published only while a camera is active; otherwise these three
            // properties are not written here.
            if (OneXController.Current is { IsActive: true } camera)
            {
                roomProperties.SetMotionComfortLevel(camera.MotionOptimizationLevel);
                roomProperties.SetLiveCapturePaused(camera.IsVideoPaused);
                roomProperties.SetHost2d(camera.IsDeviceCamera);
            }
        }
        photonView?.Call("startTourRPC", RemoteCallTarget.All);
    }

    /// <summary>
    /// Also runs from OnDestroy, whether or not a tour was started, so each step checks the
    /// connection it needs: the property write needs a joined room, the call a client that is
    /// connected and ready.
    /// </summary>
    public void EndTour()
    {
        State = SessionState.TOUR_ENDED;
        if (client is { InRoom: true })
            client.CurrentRoom!.SetCustomProperties(new Table { [PhotonRoomProperties.ROOM_PROPERTY_SCENE_STATE] = nameof(SessionState.TOUR_ENDED) });
        PhotonRoomProperties.Instance?.ResetRoomProperties();
        if (client is { IsConnectedAndReady: true })
            photonView?.Call("endTourRPC", RemoteCallTarget.All);
        // Start-up kept the screen awake for the session.
        Screen.SleepTimeout = SleepTimeout.SystemSetting;
    }

    /// <summary>
    /// Sends the state's name as text, for example "TOUR_STARTED", to the newcomer alone;
    /// updateTourRPC parses it back.
    /// </summary>
    void IInRoomCallbacks.OnPlayerEnteredRoom(Player newPlayer) => photonView?.Call("updateTourRPC", newPlayer, State.ToString());

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here with photonView still null, so destroying it does not end the
        // tour that the real instance runs.
        if (Instance != this)
            return;
        var registry = Engine.Current?.Services.Registry;
        if (GetComponent<BitrateThrottler>() is null)
            Node.AddComponent<BitrateThrottler>();
        // Comparing with "!= false" makes a missing AppService count as enabled: null and true add
        // the throttler, only an explicit false leaves it out.
        if (registry?.GetService<AppService>()?.Profile.EnableFPSThrottling != false && GetComponent<FrameRateThrottler>() is null)
            Node.AddComponent<FrameRateThrottler>();
        sessionService = registry?.GetService<ISessionService>();
        // Only logs: the view and callbacks are still set up, so incoming calls and late guests
        // are handled although StartTour does nothing.
        if (sessionService is null)
            EngineLog.Error("SceneTour requires an active ISessionService to work.");
        client = PhotonManager.Instance?.Client;
        if (client is null)
        {
            EngineLog.Error("SceneTour requires a PhotonManager in the scene.");
            return;
        }
        photonView = new RemoteCallView(client, ViewId, this);
        client.AddCallbackTarget(this);
    }

    protected override void OnDestroy()
    {
        if (photonView is not null)
        {
            // Order matters: callbacks stop first, then EndTour sends its last call through the
            // view, which is disposed only afterwards. The client is non-null whenever the view
            // is.
            client!.RemoveCallbackTarget(this);
            EndTour();
            photonView.Dispose();
        }
        base.OnDestroy();
    }

    [RemoteCall]
    private void startTourRPC() => State = SessionState.TOUR_STARTED;

    [RemoteCall]
    private void endTourRPC() => State = SessionState.TOUR_ENDED;

    [RemoteCall]
    private void updateTourRPC(string? tourState)
    {
        // Text that is null or does not parse leaves State unchanged.
        if (PhotonRoomProperties.TryParseSessionState(tourState, out var state))
            State = state;
    }
}
