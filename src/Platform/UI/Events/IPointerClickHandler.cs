/*
 * Lets a component take clicks, with the count in the pointer's data.
 */
namespace Platform.UI.Events;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
