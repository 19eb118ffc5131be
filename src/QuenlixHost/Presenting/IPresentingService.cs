namespace Quenlix.Services.Presenting;

/// <summary>What is presented to the session besides the live view: a session asset or a guest's stream.</summary>
public interface IPresentingService
{
    /// <summary>Something is presented, by this host or by another user.</summary>
    bool IsPresenting { get; }

    /// <summary>What is presented was started by another user, not this host.</summary>
    bool IsOtherUserPresenting { get; }

    /// <summary>Presents a session asset; local only shows it here without writing the room back.</summary>
    Task PresentAssetAsync(bool localOnly, string assetId, bool autoPlay, float playbackTimeInSeconds);

    /// <summary>Presents the video of the conference participant with this user id.</summary>
    Task PresentWebRTCStreamAsync(string userId);

    void StopPresenting(bool localOnly);
}
