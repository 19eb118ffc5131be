/*
 * Takes BaseEventData, not pointer data, since losing selection needs no pointer.
 */
namespace Platform.UI.Events;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
