/*
 * Passes messages to its ActiveSpeakerList and raises the event when the list differs, even if the
 * first speaker is still the same.
 */
using Platform.Services;
using Vornholt.WebRTC;

namespace Quenlix.Services.WebRTC.ActiveSpeaker;

/// <summary>The conference's active-speaker module: a list counts as changed when any position names another speaker.</summary>
public sealed class DefaultActiveSpeakerServiceModule : ServiceModule, IWebRTCConferenceServiceModule, IActiveSpeakerServiceModule
{
    /// <summary>
    /// The count check comes first and keeps received[i] in range. Speakers 3, 5 becoming 5, 3 is a
    /// change.
    /// </summary>
    private readonly ActiveSpeakerList list = new((current, received) =>
        current.Count != received.Count || current.Where((entry, i) => entry.UserId != received[i].UserId).Any());

    public event Action<string?>? ActiveSpeakerChanged;

    public string? ActiveSpeakerUserId => list.ActiveUserId;

    public void OnActiveSpeakerUpdate(string message)
    {
        if (list.Update(message))
            ActiveSpeakerChanged?.Invoke(list.ActiveUserId);
    }

    public void Clear() => list.Clear();
}
