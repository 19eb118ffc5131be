/*
 * Implemented by components that take a drop, described by the pointer's data.
 */
namespace Platform.UI.Events;

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
