/*
 * Takes BaseEventData, so a selection can be reported without any pointer.
 */
namespace Platform.UI.Events;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
