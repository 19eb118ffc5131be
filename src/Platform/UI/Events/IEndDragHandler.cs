/*
 * Closes a drag for components that take it, with the pointer's data.
 */
namespace Platform.UI.Events;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
