namespace Platform.UI.Events;

/// <summary>The keys that edit text or move in it.</summary>
public enum EditKey
{
    None,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
}
