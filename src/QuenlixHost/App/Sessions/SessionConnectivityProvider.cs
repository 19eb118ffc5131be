/*
 * Keeps two shared fields: whether a connect has fully succeeded, and how many seconds the session
 * has been without its connection. ConnectAsync sets the first once room and conference are both
 * up, and from then on Update compares the live state with it. An outage makes Update start
 * ReconnectAttemptAsync, which adds the frame's time and picks the channel to repair. Past the
 * limit it calls back into SessionService.QuitSessionAsync, whose steps call Disconnect here and
 * end the watch.
 */
using System.Text.Json;
using Platform.Network;
using Platform.Runtime;
using Platform.Services;
using Quenlix.Core.Logging;
using Quenlix.Services.Localization;
using Quenlix.Services.Sessions;
using Quenlix.Services.WebRTC;
using QuenlixHost.Network.Photon;
using QuenlixHost.UI;
using Vornholt.WebRTC;

namespace QuenlixHost.Sessions;

/// <summary>
/// Connects the session's realtime room and then its conference, watches both every frame once they
/// have been up, reconnects what dropped while the device has network, and quits the session with
/// ConnectionLost after 120 seconds without success.
/// </summary>
public sealed class SessionConnectivityProvider(SessionService sessionService)
    : ServiceModule, ISessionConnectivityProvider, ISessionServiceModule
{
    public const double fullDisconnectTimeoutDuration = 120.0;

    private ILocalizationService? localization;
    private IWebRTCConferenceService? conference;
    private bool wasConnectedInitially;
    /// <summary>
    /// Seconds of the present outage; zero means none, which is what IsReconnecting reads.
    /// </summary>
    private float disconnectedTimePassed;

    public SessionService SessionService { get; } = sessionService;

    public bool IsConnected =>
        PhotonManager.Instance is { IsConnected: true } && conference is { IsConnected: true };

    public bool IsReconnecting => disconnectedTimePassed > 0;

    public override void Initialize()
    {
        if (Engine.Current is not { IsPlaying: true })
            return;
        localization = Registry.GetService<ILocalizationService>();
        conference = Registry.GetService<IWebRTCConferenceService>();
    }

    public async Task<bool> ConnectAsync()
    {
        // Cleared before the first await, so that frames running during the connect do not take
        // the missing connection for a drop.
        disconnectedTimePassed = 0;
        wasConnectedInitially = false;
        var workspace = SessionService.CurrentWorkspace;
        var configuration = workspace?.HostRoom?.ServerConfiguration;
        if (configuration is null)
        {
            EngineLog.Error("Server configuration not found for sesison " + workspace?.SessionCode + ".");
            return false;
        }
        // The conference is tried once the room is up. A false result leaves the clean-up to
        // SessionService, which answers it with a full quit.
        if (PhotonManager.Instance is not { } room || !await room.ConnectAsync(resetProtocol: false))
            return false;
        if (conference is null || !await conference.ConnectAsync(ParseIceServers(configuration.ICE_Servers)))
            return false;
        wasConnectedInitially = true;
        return true;
    }

    public void Disconnect()
    {
        // Cleared before the room goes down, otherwise the next Update would try to reconnect a
        // session that was left on purpose.
        wasConnectedInitially = false;
        disconnectedTimePassed = 0;
        PhotonManager.Instance?.Disconnect();
    }

    public override void Update()
    {
        if (SessionService.CurrentWorkspace is null || SessionService.IsQuitting || !wasConnectedInitially)
        {
            disconnectedTimePassed = 0;
            wasConnectedInitially = false;
            return;
        }
        if (IsConnected)
        {
            disconnectedTimePassed = 0;
            return;
        }
        // The first frame of an outage still finds zero here, so a drop that lasts a single frame
        // shows no message.
        if (disconnectedTimePassed > 0)
            Toast("Message.ConnectionDropped", new(1f, 0f, 0f, 1f));
        // Not awaited: the part before the first await runs within this frame and counts its time,
        // and the method catches its own exceptions.
        _ = ReconnectAttemptAsync();
    }

    /// <summary>Each server of the configuration's ICE list becomes one entry with just its URL.</summary>
    public static IReadOnlyList<IceServerInfo> ParseIceServers(string? json)
    {
        // Blank text means no servers, but malformed JSON throws and so fails the join.
        if (string.IsNullOrWhiteSpace(json))
            return [];
        var list = JsonSerializer.Deserialize<ICEServersResponse>(json);
        return (list?.Servers ?? []).Select(s => new IceServerInfo([s.Url ?? ""], s.Username, s.Password)).ToList();
    }

    private async Task ReconnectAttemptAsync()
    {
        try
        {
            if (SessionService.CurrentWorkspace is null || SessionService.IsQuitting || IsConnected)
                return;
            // True just for the step that crosses the limit: 119.99 s plus a 0.02 s frame gives
            // 120.01 s and logs. If the quit throws before Disconnect, the next frame quits again
            // without a second log line.
            bool wasWaiting = disconnectedTimePassed <= fullDisconnectTimeoutDuration;
            disconnectedTimePassed += Time.DeltaTime;
            var room = PhotonManager.Instance;
            if (disconnectedTimePassed > fullDisconnectTimeoutDuration)
            {
                if (wasWaiting)
                    EngineLog.Error($"The session's connection is given up after {disconnectedTimePassed:0.#} s without it: {Missing(room)}.");
                await SessionService.QuitSessionAsync(DisconnectReason.ConnectionLost);
                return;
            }
            // Keeps later frames from starting a second attempt beside a running one; their time
            // has already been counted above.
            if (room is { IsConnecting: true } || conference is { IsConnecting: true })
                return;
            if (NetworkService.Of(Registry).IsReachable)
            {
                // The room goes first. With both down, this attempt repairs the room and a later
                // frame finds it connected and turns to the conference.
                if (room is { IsConnected: true } && conference is { IsConnected: false })
                    await conference.ReconnectAsync();
                else if (room is { IsConnected: false })
                    await room.ReconnectAsync();
            }
            if (IsConnected)
                Toast("Message.ReconnectionSuccess", new(0f, 1f, 0f, 1f));
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "A reconnect attempt failed");
        }
    }

    /// <summary>Which channel is down and why, as far as it is known.</summary>
    private string Missing(PhotonManager? room)
    {
        var missing = new List<string>();
        if (room is not { IsConnected: true })
            missing.Add(room?.LastDisconnectCause is { } cause ? $"the realtime room is not connected (its last connection ended: {cause})" : "the realtime room is not connected");
        if (conference is not { IsConnected: true })
            missing.Add("the conference with the media server is not connected");
        if (!NetworkService.Of(Registry).IsReachable)
            missing.Add("the device has no network");
        return string.Join("; ", missing);
    }

    private void Toast(string key, Platform.UI.Color colour)
    {
        var text = localization?.GetLocalizedString(key) ?? key;
        UIToast.Instance?.Show(text, colour);
    }
}
