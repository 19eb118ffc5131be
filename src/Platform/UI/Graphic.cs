using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Something drawn on a canvas inside its node's rectangle, and hit by the pointer there unless it is no raycast target.</summary>
public abstract class Graphic : SceneComponent
{
    private RectTransform? rectTransform;
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            OnColorChanged();
        }
    }

    /// <summary>Whether the pointer can hit it (and so whatever lies under it cannot).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(Node);

    /// <summary>The colour drawn: <see cref="Color"/> times the tint of the control that uses it.</summary>
    public Color VisibleColor => color * TransitionTint;

    /// <summary>The tint a control's state transition puts on it.</summary>
    internal Color TransitionTint { get; set; } = Color.White;

    /// <summary>Adds what it draws, for a rectangle in local units, a local-to-screen transform and the colour to draw in.</summary>
    internal abstract void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, Color tint);

    protected virtual void OnColorChanged()
    {
    }

    protected void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void Awake() => _ = RectTransform;
}
