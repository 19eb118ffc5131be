using Quenlix.Services.WebRTC.ActiveSpeaker;

namespace Quenlix.Core.WebRTC;

/// <summary>The shared library's active-speaker list: a list counts as changed only when its set of speakers differs.</summary>
public sealed class ActiveSpeakerController
{
    private readonly ActiveSpeakerList list = new((current, received) =>
        current.Count != received.Count || received.Any(entry => current.All(c => c.UserId != entry.UserId)));

    public event Action<string?>? PrimaryActiveSpeakerChanged;

    public string? PrimaryActiveSpeakerUserId => list.ActiveUserId;

    public List<string?> ActiveSpeakerUserIds => list.Entries.Select(e => e.UserId).ToList();

    public void HandleActiveSpeakersSignalingMessage(string message)
    {
        if (list.Update(message))
            PrimaryActiveSpeakerChanged?.Invoke(list.ActiveUserId);
    }

    public void ResetActiveSpeaker() => list.Clear();
}
