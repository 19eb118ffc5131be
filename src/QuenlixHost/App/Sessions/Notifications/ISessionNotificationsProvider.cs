using Platform.Realtime;

namespace QuenlixHost.Sessions.Notifications;

/// <summary>Turns short session notices into toasts.</summary>
public interface ISessionNotificationsProvider
{
    /// <summary>A presentation notice that another participant raised in the room.</summary>
    void OnPresentationNotification(EventData eventData);
}
