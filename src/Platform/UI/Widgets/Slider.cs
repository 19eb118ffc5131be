/*
 * Keeps one number inside a range and mirrors it in the anchors of a fill and a handle rectangle.
 * A press or drag goes through DragTo, which turns the screen point into a fraction of the track
 * and assigns NormalizedValue; that maps it to the range and ends in Set. Set is where the stored
 * value changes: it clamps, optionally rounds, redraws and then may raise the event. Range and
 * rounding setters also pass through Set, without notifying.
 */
using System.Numerics;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle, set by pressing or
/// dragging along it (no drag threshold). Setting the value without notifying raises no change event.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Re-applies the current value to the new range, so a value now outside it moves to the
    /// nearest bound without an event.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. An inverted range still works: from 10
        // down to 0, a value of 8 gives -2 / -10 = 0.2.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = float.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            DragTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            DragTo(eventData.Position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void DragTo(Vector2 screenPoint)
    {
        // The handle's parent is the track if there is one, else the fill's parent; with neither,
        // the pointer is ignored.
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect;
        if (area is null || PointerMath.Normalized(area, screenPoint) is not { } point)
            return;
        float t = Math.Clamp(RectTransform.Component(point, PointerMath.Axis(Direction)), 0f, 1f);
        NormalizedValue = PointerMath.Reversed(Direction) ? 1f - t : t;
    }

    private void Set(float newValue, bool sendCallback)
    {
        float clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
            clamped = MathF.Round(clamped);
        // An unchanged value still needs a redraw because its range may have changed: 5 of 0..10
        // sits at 0.5, but at 0.25 once the maximum is 20.
        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }
        value = clamped;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        int axis = PointerMath.Axis(Direction);
        bool reversed = PointerMath.Reversed(Direction);
        float t = NormalizedValue;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Reversed, the fill is anchored to the far end: t = 0.3 spans 0.7 to 1 instead of 0
            // to 0.3.
            if (reversed)
                min = RectTransform.With(min, axis, 1f - t);
            else
                max = RectTransform.With(max, axis, t);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = reversed ? 1f - t : t;
            handleRect.AnchorMin = RectTransform.With(min, axis, at);
            handleRect.AnchorMax = RectTransform.With(max, axis, at);
        }
    }
}
