using Platform.UI.Events;

namespace Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while it can be used.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }
}
