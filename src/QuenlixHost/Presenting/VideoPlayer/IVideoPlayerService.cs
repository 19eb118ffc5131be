namespace QuenlixHost.Presenting.VideoPlayer;

/// <summary>The one presented video.</summary>
public interface IVideoPlayerService
{
    /// <summary>Follows the room's playback commands and position; none when not configured.</summary>
    ISyncedPlaybackProvider? SyncedPlayback { get; }
}
