/*
 * Records what reaches the services that follow a room, so that a test can compare it with what a
 * guest wrote. Presenting and playback calls become lines of text in one shared list, which keeps
 * their order relative to each other. Property tables, events and notifications go as objects into
 * lists of their own, so the order between lists is not kept. Nothing is really presented: the
 * returned tasks are already completed and both presenting flags stay false.
 */
using System.Globalization;
using Platform.Realtime;
using Platform.Services;
using Quenlix.Services.Presenting;
using QuenlixHost.Presenting.VideoPlayer;
using QuenlixHost.Sessions.Notifications;
using QuenlixHost.Spotlight;

namespace QuenlixHost.Tests.Photon;

/// <summary>
/// Stands in for the services that follow the room and are not built yet (presenting, video, spotlight,
/// notifications): writes down each call they get, in order.
/// </summary>
internal sealed class RecordingFollowers : Service, IPresentingService, IVideoPlayerService, ISyncedPlaybackProvider, ISpotlightService, ISessionNotificationsProvider
{
    /// <summary>Presenting and synced-playback calls.</summary>
    public List<string> Calls { get; } = new();

    public List<IReadOnlyDictionary<string, object?>> SpotlightTables { get; } = new();

    public List<EventData> SpotlightEvents { get; } = new();

    public List<EventData> Notifications { get; } = new();

    /// <summary>
    /// The recorder is its own playback provider, so playback lines land in Calls between the
    /// presenting ones.
    /// </summary>
    public ISyncedPlaybackProvider SyncedPlayback => this;

    public Task PresentAssetAsync(bool localOnly, string assetId, bool autoPlay, float playbackTimeInSeconds)
    {
        // The invariant culture keeps the decimal point, so 12.5 reads "from 12.5" under a culture
        // with a decimal comma too.
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"present {assetId} local={localOnly} autoPlay={autoPlay} from {playbackTimeInSeconds}"));
        return Task.CompletedTask;
    }

    public Task PresentWebRTCStreamAsync(string userId)
    {
        Calls.Add($"present stream {userId}");
        return Task.CompletedTask;
    }

    public bool IsPresenting => false;

    public bool IsOtherUserPresenting => false;

    public void StopPresenting(bool localOnly) => Calls.Add($"stop local={localOnly}");

    public void SyncPlayback(string? command) => Calls.Add($"playback {command}");

    public void SyncedPlaybackTime_Updated(float time) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"playback time {time}"));

    /// <summary>
    /// Adds one table per call, so the count tells a test how many property changes were passed on.
    /// </summary>
    public void UpdateRoomProperties(IReadOnlyDictionary<string, object?> properties) => SpotlightTables.Add(new Table(properties));

    public void EventReceived(EventData eventData) => SpotlightEvents.Add(eventData);

    public void OnPresentationNotification(EventData eventData) => Notifications.Add(eventData);
}
