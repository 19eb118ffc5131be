/*
 * Asks LayoutUtility for the node's minimum or preferred size and writes it to the rectangle, one
 * axis per layout step. The width is set before the height is asked for, so a height that depends
 * on the width sees the new one. Setters, enabling and disabling mark the layout for a rebuild.
 */
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Sizes its own node to the minimum or preferred size of what is on it (a text, a layout group) along either axis.</summary>
public sealed class ContentSizeFitter : SceneComponent, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set => Set(ref horizontalFit, value); }

    public FitMode VerticalFit { get => verticalFit; set => Set(ref verticalFit, value); }

    public RectTransform RectTransform => RectTransform.Of(Node);

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(Axis.Vertical, verticalFit);

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    private void Fit(Axis axis, FitMode mode)
    {
        // An unconstrained axis keeps the size it already has.
        if (mode == FitMode.Unconstrained)
            return;
        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis));
    }

    private void Set(ref FitMode field, FitMode value)
    {
        // Setting the same value again causes no rebuild.
        if (field == value)
            return;
        field = value;
        // A value set before the component has a node is stored without marking.
        if (Node is not null)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
