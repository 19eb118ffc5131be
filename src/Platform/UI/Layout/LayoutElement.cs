/*
 * Holds layout sizes that are stored as given, so the two calculation methods have nothing to do.
 * Setters, enabling and disabling mark the node's rectangle for a rebuild, through which the new
 * values reach the layout. A group leaves the node out of its children when IgnoreLayout applies.
 */
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Layout sizes set by hand for its node (negative: not set), or a node that its parent's group leaves alone.</summary>
public sealed class LayoutElement : SceneComponent, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    private float minWidth = -1f, minHeight = -1f, preferredWidth = -1f, preferredHeight = -1f, flexibleWidth = -1f, flexibleHeight = -1f;
    /// <summary>
    /// Higher than the 0 of a LayoutGroup, so on a shared node the values set here speak before the
    /// group's.
    /// </summary>
    private int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }

    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }

    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }

    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }

    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }

    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }

    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }

    public int LayoutPriority { get => layoutPriority; set => Set(ref layoutPriority, value); }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => MarkParent();

    protected override void OnDisable() => MarkParent();

    private void MarkParent()
    {
        // A node without a RectTransform has nothing to mark and is passed over.
        if (Node.GetComponent<RectTransform>() is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    private void Set<T>(ref T field, T value)
    {
        // An unchanged value returns early, which saves a needless rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (Node is not null)
            MarkParent();
    }
}
