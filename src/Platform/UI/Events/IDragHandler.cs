/*
 * Reaches a component through ExecuteEvents only while it is active and enabled.
 */
namespace Platform.UI.Events;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
