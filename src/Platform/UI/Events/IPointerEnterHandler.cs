/*
 * Marks components that take enter events, so ExecuteEvents can find their node.
 */
namespace Platform.UI.Events;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
