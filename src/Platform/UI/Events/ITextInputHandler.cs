namespace Platform.UI.Events;

/// <summary>The selected control receives typed characters and editing keys.</summary>
public interface ITextInputHandler : IEventSystemHandler
{
    void OnTextInput(TextInputEventData eventData);
}
