using Platform.Realtime;

namespace QuenlixHost.Spotlight;

/// <summary>The guest who points the spotlight into the live view, and where.</summary>
public interface ISpotlightService
{
    /// <summary>Room properties that changed, or the room's whole table when catching up.</summary>
    void UpdateRoomProperties(IReadOnlyDictionary<string, object?> properties);

    void EventReceived(EventData eventData);
}
