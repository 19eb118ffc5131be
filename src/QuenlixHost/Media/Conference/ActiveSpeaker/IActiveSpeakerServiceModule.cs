namespace Quenlix.Services.WebRTC.ActiveSpeaker;

/// <summary>Who is speaking, as the media server's ACTIVE_SPEAKERS messages say.</summary>
public interface IActiveSpeakerServiceModule
{
    /// <summary>The active speaker's user id (an actor number of the realtime room), or none.</summary>
    string? ActiveSpeakerUserId { get; }

    event Action<string?>? ActiveSpeakerChanged;

    void OnActiveSpeakerUpdate(string message);

    void Clear();
}
