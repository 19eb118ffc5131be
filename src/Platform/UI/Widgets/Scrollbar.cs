/*
 * Turns pointer presses and drags on a track into a value from 0 to 1, and shows that value by
 * anchoring the handle inside its parent rectangle. Changes of the value go through Set, which
 * clamps, snaps, redraws and, if asked, notifies. OnPointerDown must come before OnDrag, as it
 * stores where the handle was grabbed.
 */
using System.Numerics;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A handle that slides along a track: its value (0 to 1) is the handle's place, its size the handle's
/// share of the track. Dragging the handle moves it; pressing the track moves a page towards the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float size = 0.2f;
    private int numberOfSteps;
    private RectTransform? handleRect;
    /// <summary>
    /// From the handle's centre to the point where it was grabbed, so the handle doesn't jump under
    /// the pointer when dragged; zero after a press beside it.
    /// </summary>
    private Vector2 dragOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, true); }

    /// <summary>
    /// Changing the size keeps the value and raises no event, but moves the handle, whose free
    /// travel is 1 - size.
    /// </summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Above 1, the value snaps to this many evenly spaced steps.</summary>
    public int NumberOfSteps { get => numberOfSteps; set { numberOfSteps = value; Set(this.value, false); } }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        dragOffset = Vector2.Zero;
        if (!IsInteractable() || handleRect?.ParentRect is not { } track)
            return;
        var local = PointerMath.ToLocal(handleRect, eventData.Position);
        if (handleRect.Rect.Contains(local))
        {
            dragOffset = local - handleRect.Rect.Center;
            return;
        }
        // Pressing the track beside the handle moves one page towards the pointer.
        int axis = PointerMath.Axis(Direction);
        float pointer = RectTransform.Component(PointerMath.Normalized(track, eventData.Position) ?? Vector2.Zero, axis);
        if (PointerMath.Reversed(Direction))
            pointer = 1f - pointer;
        // The handle's near edge as a fraction of the track. At value 0.5 and size 0.2 it is 0.4,
        // so a press at 0.1 gives 0.3 and one at 0.9 gives 0.7; Set clamps at the ends.
        float start = value * (1f - size);
        Value = pointer < start ? value - size : value + size;
    }

    /// <summary>
    /// Nothing to prepare: OnPointerDown has already stored the offset.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || handleRect?.ParentRect is not { } track)
            return;
        int axis = PointerMath.Axis(Direction);
        var local = PointerMath.ToLocal(track, eventData.Position) - dragOffset;
        var rect = track.Rect;
        // The distance the handle can travel. A track of 200 with size 0.2 leaves 160; a centre at
        // 100 puts the handle's start at 80, hence 0.5. A handle that fills the track can't be
        // dragged.
        float trackLength = RectTransform.Component(rect.Size, axis) * (1f - size);
        if (trackLength <= 0f)
            return;
        float handleStart = RectTransform.Component(local - rect.Min, axis) - RectTransform.Component(rect.Size, axis) * size / 2f;
        float t = Math.Clamp(handleStart / trackLength, 0f, 1f);
        Value = PointerMath.Reversed(Direction) ? 1f - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>
    /// With 5 steps, 0.3 becomes 1.2 of 4 intervals, rounds to 1 and gives 0.25. An unchanged value
    /// ends here, which also stops a listener that writes the same value back from looping.
    /// </summary>
    private void Set(float newValue, bool sendCallback)
    {
        float clamped = Math.Clamp(newValue, 0f, 1f);
        if (numberOfSteps > 1)
            clamped = MathF.Round(clamped * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (clamped == value)
            return;
        value = clamped;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (handleRect is null)
            return;
        int axis = PointerMath.Axis(Direction);
        float start = value * (1f - size);
        // Mirrors the handle: value 0 with size 0.2 starts at 0.8, against the far end.
        if (PointerMath.Reversed(Direction))
            start = 1f - start - size;
        handleRect.AnchorMin = RectTransform.With(Vector2.Zero, axis, start);
        handleRect.AnchorMax = RectTransform.With(Vector2.One, axis, start + size);
    }
}
