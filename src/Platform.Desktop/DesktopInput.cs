/*
 * Turns Raylib's polled state into queued UI events, one pass per Feed call. Feed publishes the
 * screen size, lets ReportHeld pass the held keys and pointers to Input, then enqueues mouse,
 * wheel, touch, text and edit-key events in that order. Moves and touch releases are found by
 * comparing with state kept from earlier passes, so Feed has to run once per frame, ahead of the
 * engine tick.
 */
using System.Numerics;
using Platform.UI;
using Platform.UI.Events;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Reads the window's mouse, touch points and keyboard once a frame and hands them to the current event
/// system, in screen pixels with y up. The window's first touch point is the mouse itself, so only the
/// further points are fed as touches. Also tells the UI the window's size and density.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter), (KeyboardKey.Escape, EditKey.Escape),
    ];

    /// <summary>
    /// Last known point of each further touch, by touch id; an id absent here is a new touch.
    /// </summary>
    private readonly Dictionary<int, Vector2> touches = new();
    private readonly HashSet<KeyboardKey> held = new();
    private Vector2? lastPointer;
    private readonly HashSet<int> seen = new();
    private Vector2? mouse;

    public void Feed()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Screen.Set(width, height, 96f * Raylib.GetWindowScaleDPI().X);
        var position = Flip(Raylib.GetMousePosition(), height);
        // Comes before the event-system check, so held input is reported even when no event system
        // is current.
        ReportHeld(position);
        if (EventSystem.Current is not { } events)
            return;
        // The field starts as null, so the first pass that gets here sends a move even for a
        // resting mouse.
        if (mouse != position)
            events.Enqueue(new InputEvent(InputEventKind.PointerMove, -1, position));
        mouse = position;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            events.Enqueue(new InputEvent(InputEventKind.PointerDown, -1, position));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            events.Enqueue(new InputEvent(InputEventKind.PointerUp, -1, position));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            events.Enqueue(new InputEvent(InputEventKind.Scroll, -1, position, wheel));

        seen.Clear();
        for (int i = 1; i < Raylib.GetTouchPointCount(); i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var point = Flip(Raylib.GetTouchPosition(i), height);
            seen.Add(id);
            if (!touches.TryGetValue(id, out var last))
                events.Enqueue(new InputEvent(InputEventKind.PointerDown, id, point));
            else if (last != point)
                events.Enqueue(new InputEvent(InputEventKind.PointerMove, id, point));
            touches[id] = point;
        }
        // A touch that has ended is no longer listed, so its release is sent at the last stored
        // point. The copy made by ToList lets the loop remove entries.
        foreach (var (id, point) in touches.Where(t => !seen.Contains(t.Key)).ToList())
        {
            events.Enqueue(new InputEvent(InputEventKind.PointerUp, id, point));
            touches.Remove(id);
        }

        // Several characters can arrive in one frame; 0 marks the empty queue.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            events.Enqueue(new InputEvent(InputEventKind.Text, -1, position, Codepoint: c));
        foreach (var (key, edit) in EditKeys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
                events.Enqueue(new InputEvent(InputEventKind.Key, -1, position, Key: edit));
        }
    }

    private void ReportHeld(Vector2 position)
    {
        // Raylib's queue yields only new presses, so the set remembers a key until it is up again.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            held.Add(key);
        held.RemoveWhere(key => Raylib.IsKeyUp(key));
        // Movement alone counts as an active pointer, as does the first pass, when lastPointer is
        // null.
        bool pointer = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right)
                       || lastPointer != position;
        lastPointer = position;
        // Touch point 0 is left out as the mouse: a held button with three touch points gives 1 +
        // 2 = 3. Max covers zero points, which would give -1.
        Input.Report(held.Count > 0, (pointer ? 1 : 0) + Math.Max(0, Raylib.GetTouchPointCount() - 1));
    }

    private static Vector2 Flip(Vector2 point, int height) => new(point.X, height - point.Y);
}
