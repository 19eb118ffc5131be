namespace Platform.UI.Events;

/// <summary>Told when a press may become a drag, before the threshold is passed (a slider turns the threshold off here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
