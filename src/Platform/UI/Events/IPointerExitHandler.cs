/*
 * Counterpart of IPointerEnterHandler, implemented separately, so a component may take just one.
 */
namespace Platform.UI.Events;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
