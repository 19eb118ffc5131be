namespace QuenlixHost.Presenting.VideoPlayer;

/// <summary>Keeps the presented video in step with the playback state shared in the room.</summary>
public interface ISyncedPlaybackProvider
{
    /// <summary>The room's playback command changed ("Play", "Pause", "FastForward", "Rewind", or none).</summary>
    void SyncPlayback(string? command);

    /// <summary>The room's playback position changed; the time is in milliseconds.</summary>
    void SyncedPlaybackTime_Updated(float time);
}
