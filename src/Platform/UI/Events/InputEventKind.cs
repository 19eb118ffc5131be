/*
 * Tells which kind of input an InputEvent carries, through its Kind.
 */
namespace Platform.UI.Events;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    Text,
    Key,
}
