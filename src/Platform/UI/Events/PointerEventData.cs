using System.Numerics;
using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>
/// One pointer (the mouse, id -1, or a touch, id 0 up) with what it is doing: positions in screen pixels
/// (origin at the lower left), what it pressed, what it drags and what it is over.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId) : base(eventSystem) => PointerId = pointerId;

    public int PointerId { get; }

    public Vector2 Position { get; set; }

    /// <summary>The movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel steps: y positive when the wheel turns away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; set; }

    /// <summary>Whether a drag waits until the pointer has moved the event system's threshold away from the press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool EligibleForClick { get; set; }

    /// <summary>The node the pointer is over that takes enter and exit events.</summary>
    public SceneNode? PointerEnter { get; set; }

    /// <summary>The node that took the press.</summary>
    public SceneNode? PointerPress { get; set; }

    /// <summary>The node that was hit by the press, whether or not it takes presses.</summary>
    public SceneNode? RawPointerPress { get; set; }

    /// <summary>The node that will take the click, if the pointer is released over it.</summary>
    public SceneNode? PointerClick { get; set; }

    public SceneNode? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The nodes the pointer is over, innermost first.</summary>
    public List<SceneNode> Hovered { get; } = new();

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
