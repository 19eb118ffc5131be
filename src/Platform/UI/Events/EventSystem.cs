using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>
/// Turns the input of the frame into UI events: hit tests in reverse draw order (the topmost raycast
/// target wins, so covered controls get nothing), pointer enter and exit, press, release and click, drags
/// that start once the pointer has moved <see cref="PixelDragThreshold"/> pixels, scrolls, selection, and
/// typed text for the selected control. Input is queued by the window or a test and handled in this
/// component's update. The most recently enabled event system is the current one.
/// </summary>
public sealed class EventSystem : SceneComponent
{
    private const double DoubleClickSeconds = 0.3;
    private static readonly EngineLocal<List<EventSystem>> Systems = new(_ => new List<EventSystem>());

    private readonly Queue<InputEvent> pending = new();
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<CanvasItem> items = new();
    private readonly List<SceneNode> hoverScratch = new();

    /// <summary>The event system that handles input, or none.</summary>
    public static EventSystem? Current => Systems.ValueOrNone is { Count: > 0 } list ? list[^1] : null;

    /// <summary>How far, in pixels, a pressed pointer moves before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    public SceneNode? CurrentSelected { get; private set; }

    /// <summary>Queues input for the next update.</summary>
    public void Enqueue(InputEvent input) => pending.Enqueue(input);

    /// <summary>The pointer with this id as last seen, or none.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>The topmost raycast target under a screen point that is visible, lets rays through its groups and is not clipped away there.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        CanvasWalker.Collect(items);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget)
                continue;
            if (item.Clip is { } clip && !clip.Contains(screenPosition))
                continue;
            if (!Matrix3x2.Invert(item.ToScreen, out var toLocal))
                continue;
            if (item.Rect.Contains(Vector2.Transform(screenPosition, toLocal)))
                return new RaycastResult(item.Graphic, screenPosition);
        }
        return new RaycastResult(null, screenPosition);
    }

    /// <summary>Selects a node (none: clears the selection), telling the old one it was deselected and the new one it was selected.</summary>
    public void SetSelected(SceneNode? node)
    {
        if (CurrentSelected == node)
            return;
        var data = new BaseEventData(this);
        var previous = CurrentSelected;
        CurrentSelected = node;
        ExecuteEvents.Execute<IDeselectHandler>(previous, h => h.OnDeselect(data));
        ExecuteEvents.Execute<ISelectHandler>(node, h => h.OnSelect(data));
    }

    protected override void OnEnable() => Systems.Value.Add(this);

    protected override void OnDisable()
    {
        Systems.Value.Remove(this);
        pending.Clear();
    }

    protected override void Update()
    {
        if (Current != this)
        {
            pending.Clear();
            return;
        }
        while (pending.TryDequeue(out var input))
            Handle(input);
        if (CurrentSelected is { } selected && (selected.IsDestroyed || !selected.ActiveInHierarchy))
            SetSelected(null);
    }

    private void Handle(InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.PointerMove:
                Move(Pointer(input.PointerId), input.Position);
                break;
            case InputEventKind.PointerDown:
                var down = Pointer(input.PointerId);
                Move(down, input.Position);
                Press(down);
                break;
            case InputEventKind.PointerUp:
                var up = Pointer(input.PointerId);
                Move(up, input.Position);
                Release(up);
                break;
            case InputEventKind.Scroll:
                Scroll(Pointer(input.PointerId), input.Position, input.Scroll);
                break;
            case InputEventKind.Text:
            case InputEventKind.Key:
                var text = new TextInputEventData(this, input.Kind == InputEventKind.Text ? input.Codepoint : 0, input.Key);
                ExecuteEvents.Execute<ITextInputHandler>(CurrentSelected, h => h.OnTextInput(text));
                break;
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var pointer))
            pointers[id] = pointer = new PointerEventData(this, id);
        pointer.Reset();
        return pointer;
    }

    private void Move(PointerEventData pointer, Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.PointerCurrentRaycast = Raycast(position);
        UpdateHover(pointer, pointer.PointerCurrentRaycast.Node);
        Drag(pointer);
    }

    private void Press(PointerEventData pointer)
    {
        var target = pointer.PointerCurrentRaycast.Node;
        pointer.IsPressed = true;
        pointer.EligibleForClick = true;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;

        if (ExecuteEvents.GetEventHandler<ISelectHandler>(target) != CurrentSelected)
            SetSelected(null);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(pointer));
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        pressed ??= click;
        double now = Engine.Current?.Time.UnscaledTime ?? 0;
        pointer.ClickCount = pressed is not null && pressed == pointer.PointerPress && now - pointer.ClickTime < DoubleClickSeconds
            ? pointer.ClickCount + 1
            : 1;
        pointer.ClickTime = now;
        pointer.PointerPress = pressed;
        pointer.RawPointerPress = target;
        pointer.PointerClick = click;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, h => h.OnInitializePotentialDrag(pointer));
    }

    private void Drag(PointerEventData pointer)
    {
        if (!pointer.IsPressed || pointer.PointerDrag is null || !pointer.IsPointerMoving)
            return;
        if (!pointer.Dragging && (!pointer.UseDragThreshold ||
                (pointer.Position - pointer.PressPosition).LengthSquared() >= PixelDragThreshold * PixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(pointer.PointerDrag, h => h.OnBeginDrag(pointer));
            pointer.Dragging = true;
        }
        if (!pointer.Dragging)
            return;
        // Once a drag has begun, the press it grew from is no longer a click.
        if (pointer.PointerPress != pointer.PointerDrag && pointer.PointerPress is not null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }
        ExecuteEvents.Execute<IDragHandler>(pointer.PointerDrag, h => h.OnDrag(pointer));
    }

    private void Release(PointerEventData pointer)
    {
        if (!pointer.IsPressed)
            return;
        pointer.IsPressed = false;
        var over = pointer.PointerCurrentRaycast.Node;
        ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pointer.PointerClick is not null && pointer.PointerClick == clickHandler && pointer.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(pointer.PointerClick, h => h.OnPointerClick(pointer));
        if (pointer.PointerDrag is not null && pointer.Dragging)
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(pointer));
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerClick = null;
        if (pointer.PointerDrag is not null && pointer.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        pointer.Dragging = false;
        pointer.PointerDrag = null;
        // A finger that lifts is no longer over anything; the mouse stays where it is.
        if (pointer.PointerId >= 0)
            UpdateHover(pointer, null);
    }

    private void Scroll(PointerEventData pointer, Vector2 position, Vector2 delta)
    {
        Move(pointer, position);
        pointer.ScrollDelta = delta;
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(pointer.PointerCurrentRaycast.Node, h => h.OnScroll(pointer));
        pointer.ScrollDelta = Vector2.Zero;
    }

    private void UpdateHover(PointerEventData pointer, SceneNode? target)
    {
        hoverScratch.Clear();
        for (var node = target; node is not null; node = node.Parent)
            hoverScratch.Add(node);
        foreach (var node in pointer.Hovered.ToArray())
        {
            if (!hoverScratch.Contains(node))
                ExecuteEvents.Execute<IPointerExitHandler>(node, h => h.OnPointerExit(pointer));
        }
        foreach (var node in hoverScratch)
        {
            if (!pointer.Hovered.Contains(node))
                ExecuteEvents.Execute<IPointerEnterHandler>(node, h => h.OnPointerEnter(pointer));
        }
        pointer.Hovered.Clear();
        pointer.Hovered.AddRange(hoverScratch);
        pointer.PointerEnter = target;
    }
}
