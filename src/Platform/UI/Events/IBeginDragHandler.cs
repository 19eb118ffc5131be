/*
 * Reaches enabled components only, when ExecuteEvents sends the start of a drag.
 */
namespace Platform.UI.Events;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
