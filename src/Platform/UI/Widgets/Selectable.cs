/*
 * Tracks pointer, selection and interactable flags for a control and paints the resulting state on
 * a graphic. Event handlers only change a flag and call Refresh, which derives CurrentState and
 * touches the graphic just when it differs from shownState. Update calls Refresh too, so changes
 * nobody announces are still picked up. Code that alters how a state looks must call
 * InvalidateState before Refresh, or the unchanged state is skipped.
 */
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// The base of controls: usable only while interactable and allowed by every canvas group above it;
/// shows its state (normal, highlighted, pressed, selected, disabled) on its target graphic by a colour
/// tint or a sprite swap.
/// </summary>
public class Selectable : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum TransitionMode
    {
        None,
        ColorTint,
        SpriteSwap,
    }

    protected enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    private ColorBlock colors = ColorBlock.Default;
    private SpriteState spriteState;
    private Graphic? targetGraphic;
    /// <summary>
    /// Tells a graphic deliberately set to null from one never set; only the latter falls back to
    /// the node's own graphic.
    /// </summary>
    private bool targetGraphicSet;
    /// <summary>
    /// The state last painted; -1 matches no state, so the next Refresh paints.
    /// </summary>
    private SelectionState shownState = (SelectionState)(-1);

    public bool Interactable { get; set; } = true;

    public TransitionMode Transition { get; set; } = TransitionMode.ColorTint;

    /// <summary>
    /// The state itself doesn't change with its colours, so it is invalidated to make Refresh paint
    /// the new ones.
    /// </summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            if (colors == value)
                return;
            colors = value;
            InvalidateState();
            Refresh();
        }
    }

    public SpriteState SpriteState
    {
        get => spriteState;
        set
        {
            if (spriteState == value)
                return;
            spriteState = value;
            InvalidateState();
            Refresh();
        }
    }

    /// <summary>The graphic that shows the state; the first graphic on the node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphicSet ? targetGraphic : GetComponent<Graphic>();
        set
        {
            // Takes the tint off the graphic being replaced, which would otherwise keep the colour
            // of its last state.
            if (TargetGraphic is { } old && old != value)
                old.TransitionTint = Color.White;
            targetGraphic = value;
            targetGraphicSet = true;
            InvalidateState();
            Refresh();
        }
    }

    public Image? Image => TargetGraphic as Image;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowInteraction(Node);

    /// <summary>
    /// A press on an unusable control neither selects nor presses it. OnPointerUp has no such
    /// check, so a control that becomes unusable while held still lets go of its pressed flag.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        eventData.EventSystem.SetSelected(Node);
        IsPointerDown = true;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        Refresh();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Forgets pointer and selection, so the control doesn't come back looking pressed or
    /// highlighted, and gives the graphic its plain look. Resetting shownState makes OnEnable paint
    /// afresh.
    /// </summary>
    protected override void OnDisable()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        if (TargetGraphic is { } graphic)
            graphic.TransitionTint = Color.White;
        if (Image is { } image)
            image.OverrideSprite = null;
        shownState = (SelectionState)(-1);
    }

    /// <summary>Follows changes that come without a notice (interactable flags, canvas groups).</summary>
    protected override void Update() => Refresh();

    /// <summary>
    /// The first match wins, so the order is the priority. A held control shows Pressed only while
    /// the pointer is over it: if the pointer slides off, it shows Selected if it has the
    /// selection, otherwise Normal.
    /// </summary>
    protected SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected void Refresh()
    {
        if (Node is null || !IsActiveAndEnabled)
            return;
        var state = CurrentState;
        // Keeps the call made each frame cheap, and leaves the graphic alone between changes of
        // state.
        if (state == shownState)
            return;
        shownState = state;
        var graphic = TargetGraphic;
        if (graphic is null)
            return;
        // Tint and sprite are both written whatever the mode, so the one not in use is put back to
        // neutral.
        graphic.TransitionTint = Transition == TransitionMode.ColorTint ? Tint(state) * colors.ColorMultiplier : Color.White;
        if (graphic is Image image)
        {
            // Normal has no sprite in the swap set; null removes the override.
            image.OverrideSprite = Transition != TransitionMode.SpriteSwap ? null : state switch
            {
                SelectionState.Highlighted => spriteState.HighlightedSprite,
                SelectionState.Pressed => spriteState.PressedSprite,
                SelectionState.Selected => spriteState.SelectedSprite,
                SelectionState.Disabled => spriteState.DisabledSprite,
                _ => null,
            };
        }
    }

    /// <summary>
    /// Normal, and any value not listed, takes the normal colour; Refresh applies the multiplier
    /// afterwards.
    /// </summary>
    private Color Tint(SelectionState state) => state switch
    {
        SelectionState.Highlighted => colors.HighlightedColor,
        SelectionState.Pressed => colors.PressedColor,
        SelectionState.Selected => colors.SelectedColor,
        SelectionState.Disabled => colors.DisabledColor,
        _ => colors.NormalColor,
    };

    /// <summary>Forces the next refresh to apply the state again.</summary>
    protected void InvalidateState() => shownState = (SelectionState)(-1);
}
