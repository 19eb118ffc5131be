/*
 * Moves a content rectangle inside a viewport in answer to drags, the wheel, scrollbars and code,
 * by changing its anchored position. Input handlers move the content at once; LateUpdate then
 * springs or glides it, measures the speed of a drag, and reports changes to the scrollbars and
 * listeners. The steps compare viewBounds with contentBounds, two rectangles in the viewport's
 * local units, which UpdateBounds must refresh before CalculateOffset reads them. OnDrag relies on
 * the start points that OnBeginDrag stores.
 */
using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A view onto content larger than itself: dragging or scrolling moves the content inside the viewport.
/// Elastic content may be pulled past its edges and springs back; clamped content stops at them. After a
/// drag the content glides on with inertia. Scrollbars show and set the normalised position (0 left or
/// bottom, 1 right or top).
/// </summary>
public sealed class ScrollRect : SceneComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;
    /// <summary>
    /// Pointer and content positions at the start of the drag; OnDrag adds the whole movement since
    /// then to contentStart, so no error builds up from event to event.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Rect viewBounds;
    private Rect contentBounds;
    /// <summary>
    /// The state LateUpdate last reported; a difference from the current one triggers the next
    /// report.
    /// </summary>
    private Rect previousViewBounds;
    private Rect previousContentBounds;
    private Vector2 previousPosition;
    /// <summary>
    /// False until the first report, so the first LateUpdate with content set reports even if
    /// nothing moved.
    /// </summary>
    private bool hasPrevious;
    private bool dragging;
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate; while set, the elastic spring takes
    /// three times as long and pulls less against the wheel.
    /// </summary>
    private bool scrolling;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>How long, in seconds, elastic content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed that gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per step of the scroll wheel.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>
    /// Units of anchored position per second. LateUpdate measures it during a drag with inertia and
    /// uses it up afterwards; a value set from outside starts a glide if Inertia is on.
    /// </summary>
    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            // The old bar is unhooked first, so that a replaced scrollbar can no longer move the
            // content.
            horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            horizontalScrollbar = value;
            horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            verticalScrollbar = value;
            verticalScrollbar?.OnValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
    }

    public bool IsDragging => dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(Node);

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Stops a running glide as soon as a drag becomes possible; OnBeginDrag itself leaves the
    /// velocity alone.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        pointerStart = PointerMath.ToLocal(ViewRect, eventData.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // OnDisable clears the flag, so a drag interrupted that way stays dead until a new
        // OnBeginDrag stores fresh start points.
        if (!dragging || Content is null || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        var pointer = PointerMath.ToLocal(ViewRect, eventData.Position);
        var position = contentStart + (pointer - pointerStart);
        // contentBounds describes the content where it is now, so the planned move is passed as a
        // delta. Adding the result puts the content exactly on the edge it would have passed,
        // which is already the final place for clamped content.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            // Elastic content gets part of the overshoot back, on the side it was pulled to.
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        // The wheel turned towards the user (negative) moves the content up, showing what lies below.
        var delta = eventData.ScrollDelta with { Y = -eventData.ScrollDelta.Y };
        // With one axis enabled, the stronger wheel axis drives it: a delta of (3, 1) scrolls a
        // vertical view by 3.
        if (Vertical && !Horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is stopped here; elastic content may pass its edge and is brought
        // back by LateUpdate.
        if (Movement == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        scrolling = true;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        UpdateBounds();
        float deltaTime = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // While a drag is on, the pointer alone decides the position. The check for a positive
        // time step also protects the divisions by deltaTime in SmoothDamp and below.
        if (!dragging && deltaTime > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float axisOffset = RectTransform.Component(offset, axis);
                float current = RectTransform.Component(position, axis);
                float speed = RectTransform.Component(velocity, axis);
                // The spring takes over the speed of the glide, so content that runs past its edge
                // slows down and returns without a jump.
                if (Movement == MovementType.Elastic && axisOffset != 0f)
                {
                    float smoothTime = scrolling ? Elasticity * 3f : Elasticity;
                    current = SmoothDamp(current, current + axisOffset, ref speed, smoothTime, deltaTime);
                    if (Math.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of the frame rate: two steps of half a
                    // second leave the same share of the speed as one of a full second. Below 1
                    // unit per second the glide ends, as the decay alone would never reach zero.
                    speed *= MathF.Pow(DecelerationRate, deltaTime);
                    if (Math.Abs(speed) < 1f)
                        speed = 0f;
                    current += speed * deltaTime;
                }
                else
                {
                    speed = 0f;
                }
                position = RectTransform.With(position, axis, current);
                velocity = RectTransform.With(velocity, axis, speed);
            }
            Velocity = velocity;
            if (Movement == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && deltaTime > 0f)
        {
            // OnDrag has moved the content since the last report, so the distance from
            // previousPosition gives the speed. Blending smooths out uneven pointer events: at a
            // step of 0.02 s the velocity goes 20% of the way to the new value.
            var newVelocity = (Content.AnchoredPosition - previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1f, deltaTime * 10f));
        }
        UpdateBounds();
        if (!hasPrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            // Recorded after the scrollbars and listeners have run, so a move they make through
            // the normalised position counts as reported and doesn't raise the event again next
            // frame.
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
            hasPrevious = true;
        }
        scrolling = false;
    }

    protected override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Keeps the current coordinate on a disabled axis, so callers can work out both axes freely.
    /// Bounds are refreshed after a move, for the reads that follow in the same frame.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// The handle's size is the visible share of the content, less the overshoot: a view of 100 on
    /// content of 400 gives 0.25, and 0.15 when pulled 40 past its edge. Setting Value may call
    /// back into SetNormalizedPosition.
    /// </summary>
    private void UpdateScrollbars(Vector2 offset)
    {
        if (horizontalScrollbar is not null)
        {
            horizontalScrollbar.Size = contentBounds.Width > 0f ? Math.Clamp((viewBounds.Width - Math.Abs(offset.X)) / contentBounds.Width, 0f, 1f) : 1f;
            horizontalScrollbar.Value = HorizontalNormalizedPosition;
        }
        if (verticalScrollbar is not null)
        {
            verticalScrollbar.Size = contentBounds.Height > 0f ? Math.Clamp((viewBounds.Height - Math.Abs(offset.Y)) / contentBounds.Height, 0f, 1f) : 1f;
            verticalScrollbar.Value = VerticalNormalizedPosition;
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = RectTransform.Component(contentBounds.Size, axis);
        float viewSize = RectTransform.Component(viewBounds.Size, axis);
        float viewMin = RectTransform.Component(viewBounds.Min, axis);
        float contentMin = RectTransform.Component(contentBounds.Min, axis);
        // Nothing is hidden, so the division below would be by zero or a negative number; the
        // answer is one end or the other.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>
    /// Finds where the content's lower or left edge must lie and shifts the content there. With 300
    /// units hidden, 0.5 puts that edge 150 before the viewport's. The value isn't clamped, and
    /// Horizontal and Vertical aren't consulted.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
            return;
        UpdateBounds();
        float hidden = RectTransform.Component(contentBounds.Size, axis) - RectTransform.Component(viewBounds.Size, axis);
        float contentMinWanted = RectTransform.Component(viewBounds.Min, axis) - value * hidden;
        float shift = contentMinWanted - RectTransform.Component(contentBounds.Min, axis);
        // A scrollbar that LateUpdate has just updated sends its value back here. The tolerance
        // keeps rounding in that round trip from nudging the content and ending its glide.
        if (Math.Abs(shift) <= 0.01f)
            return;
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = RectTransform.With(position, axis, RectTransform.Component(position, axis) + shift);
        Velocity = RectTransform.With(Velocity, axis, 0f);
        UpdateBounds();
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null)
        {
            contentBounds = default;
            return;
        }
        // The content's rectangle seen from the viewport, grown to the viewport where it is smaller (it stays at its pivot's side).
        var toView = Content.LocalToScreen;
        // Row-vector order: content to screen first, then screen to viewport.
        if (Matrix3x2.Invert(view.LocalToScreen, out var screenToView))
            toView *= screenToView;
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        // Taking the minimum and the absolute size keeps the rectangle valid when a negative scale
        // swaps the corners.
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        var center = min + size / 2f;
        var excess = viewBounds.Size - size;
        var pivot = Content.Pivot;
        // Content 60 wide at 0 to 60 in a view from 0 to 100, with pivot 0: the centre moves from
        // 30 to 50 and the width becomes 100, so the left edge stays and the extra room lies to
        // the right.
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new Rect(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>
    /// The correction that closes a gap between content and viewport edge after a move by delta;
    /// zero if there is none. For a view from 0 to 100 and content from 20 to 220 it is -20. As
    /// UpdateBounds makes the content at least as large as the view, a gap can open on only one
    /// side of an axis.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted)
            return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            float minOffset = viewBounds.X - min.X;
            float maxOffset = viewBounds.XMax - max.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (Vertical)
        {
            float minOffset = viewBounds.Y - min.Y;
            float maxOffset = viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Resistance grows with the pull, and the result stays below viewSize: 100 units past the edge
    /// of a view of 400 show as about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (Math.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// A damped spring step towards target, with a polynomial in place of the exponential. From 0
    /// to 50 with smoothTime 0.1 and a step of 0.02, starting at rest, output is about 3.1 and
    /// velocity about 268.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Keeps omega finite when Elasticity is zero.
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True once the step has passed the target; the content then stops there instead of
        // swinging about it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
