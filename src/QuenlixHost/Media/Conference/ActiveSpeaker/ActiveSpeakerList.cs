using System.Text.Json;
using Quenlix.Core.Logging;
using Quenlix.Core.WebRTC;
using Speaker = Quenlix.Core.WebRTC.ActiveSpeakerInfo;
using SpeakersMessage = Quenlix.Core.WebRTC.ActiveSpeakersMessage;

namespace Quenlix.Services.WebRTC.ActiveSpeaker;

/// <summary>
/// The media server's current list of speakers, the first being the active one. How a new list counts as
/// changed is the owner's: by position, or as a set.
/// </summary>
internal sealed class ActiveSpeakerList(Func<IReadOnlyList<Speaker>, IReadOnlyList<Speaker>, bool> changed)
{
    private List<Speaker> entries = new();

    public IReadOnlyList<Speaker> Entries => entries;

    public string? ActiveUserId { get; private set; }

    /// <summary>Reads an ACTIVE_SPEAKERS message; true when the list changed. An unreadable one is logged and changes nothing.</summary>
    public bool Update(string message)
    {
        List<Speaker> received;
        try
        {
            var data = SignalMessageJson.Deserialize<SpeakersMessage>(message).Data
                ?? throw new JsonException("The active speakers message has no data.");
            received = SignalMessageJson.Deserialize<List<Speaker>>(data);
        }
        catch (JsonException e)
        {
            EngineLog.Error("The active speakers message could not be read: " + e.Message);
            return false;
        }
        bool isChanged = changed(entries, received);
        if (isChanged)
            entries = received;
        ActiveUserId = received.FirstOrDefault()?.UserId;
        return isChanged;
    }

    public void Clear()
    {
        entries = new();
        ActiveUserId = null;
    }
}
