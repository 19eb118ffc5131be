namespace Platform.UI.Events;

/// <summary>A typed character, or an editing key, for the selected control.</summary>
public sealed class TextInputEventData : BaseEventData
{
    public TextInputEventData(EventSystem eventSystem, int codepoint, EditKey key) : base(eventSystem)
    {
        Codepoint = codepoint;
        Key = key;
    }

    /// <summary>The character typed; 0 for an editing key.</summary>
    public int Codepoint { get; }

    public EditKey Key { get; }
}
