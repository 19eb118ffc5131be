using System.Numerics;

namespace Platform.UI.Events;

/// <summary>One thing the window (or a test) saw: a pointer moving, pressing or releasing, a scroll, a typed character or an editing key.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Vector2 Scroll = default,
    int Codepoint = 0, EditKey Key = EditKey.None);
