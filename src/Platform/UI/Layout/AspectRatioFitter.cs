/*
 * Sizes the node in the two steps of a layout pass, widths first and heights second; the mode
 * decides which step does the work. The second step also records the sizes of the node and its
 * parent. NeedsRebuild compares against that record, so a change in either size asks for another
 * pass, while setters and enabling mark the layout directly.
 */
using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Holds the node's rectangle to a width-to-height ratio: one side is sized from the other, or the rectangle is fitted into or made to cover the parent's.</summary>
public sealed class AspectRatioFitter : SceneComponent, ILayoutSelfController, ILayoutWatch
{
    public enum AspectMode
    {
        None,
        WidthControlsHeight,
        HeightControlsWidth,
        FitInParent,
        EnvelopeParent,
    }

    private AspectMode mode;
    private float aspectRatio = 1f;
    private Vector2 fittedSize;
    private Vector2 fittedParentSize;

    public AspectMode Mode { get => mode; set => Set(ref mode, value); }

    /// <summary>
    /// The floor of 0.001 keeps the divisions by the ratio away from zero.
    /// </summary>
    public float AspectRatio { get => aspectRatio; set => Set(ref aspectRatio, Math.Max(value, 0.001f)); }

    public RectTransform RectTransform => RectTransform.Of(Node);

    public void SetLayoutHorizontal()
    {
        var rect = RectTransform;
        switch (mode)
        {
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(Axis.Horizontal, rect.Rect.Height * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = rect.ParentRect?.Rect.Size ?? Vector2.Zero;
                var size = parent;
                bool widthLimits = parent.Y * aspectRatio < parent.X;
                // With a 200 by 100 parent and ratio 1, widthLimits is true: fitting gives 100 by
                // 100, covering gives 200 by 200.
                if (widthLimits == (mode == AspectMode.FitInParent))
                    size.X = parent.Y * aspectRatio;
                else
                    size.Y = parent.X / aspectRatio;
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.AnchoredPosition = Vector2.Zero;
                // Under stretched anchors SizeDelta is the difference from the parent, so 100 by
                // 100 in 200 by 100 is stored as (-100, 0).
                rect.SizeDelta = size - parent;
                break;
        }
    }

    public void SetLayoutVertical()
    {
        var rect = RectTransform;
        // Waits for the vertical step because the width it reads may still change in the
        // horizontal one.
        if (mode == AspectMode.WidthControlsHeight)
            rect.SetSizeWithCurrentAnchors(Axis.Vertical, rect.Rect.Width / aspectRatio);
        fittedSize = rect.Rect.Size;
        fittedParentSize = rect.ParentRect?.Rect.Size ?? Vector2.Zero;
    }

    bool ILayoutWatch.NeedsRebuild() =>
        IsActiveAndEnabled && mode != AspectMode.None &&
        (RectTransform.Rect.Size != fittedSize || (RectTransform.ParentRect?.Rect.Size ?? Vector2.Zero) != fittedParentSize);

    protected override void Awake() => UiRuntime.Current.Add(this);

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnDestroy() => UiRuntime.CurrentOrNone?.Remove(this);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        // Without a node there is no rectangle to mark, so the value is only stored.
        if (Node is not null)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
