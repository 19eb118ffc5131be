using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The base of the groups that place their node's active children (those that do not ignore layout)
/// inside the node's rectangle less its padding. A group rebuilds when it is marked, and also when its
/// children, their active flags or order, or its own size have changed since its last pass.
/// </summary>
public abstract class LayoutGroup : SceneComponent, ILayoutElement, ILayoutGroup, ILayoutWatch
{
    private readonly List<RectTransform> rectChildren = new();
    private readonly List<(SceneNode Node, bool Active)> seenChildren = new();
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];
    private RectOffset padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private Vector2 laidOutSize;
    private RectTransform? rectTransform;

    public RectOffset Padding { get => padding; set => Set(ref padding, value); }

    public TextAnchor ChildAlignment { get => childAlignment; set => Set(ref childAlignment, value); }

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(Node);

    public float MinWidth => totalMin[0];

    public float PreferredWidth => totalPreferred[0];

    public float FlexibleWidth => totalFlexible[0];

    public float MinHeight => totalMin[1];

    public float PreferredHeight => totalPreferred[1];

    public float FlexibleHeight => totalFlexible[1];

    public int LayoutPriority => 0;

    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        seenChildren.Clear();
        foreach (var child in Node.Children)
        {
            seenChildren.Add((child, child.ActiveSelf));
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect && !LayoutUtility.IgnoresLayout(child))
                rectChildren.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public virtual void SetLayoutVertical() => laidOutSize = RectTransform.Rect.Size;

    bool ILayoutWatch.NeedsRebuild()
    {
        if (!IsActiveAndEnabled)
            return false;
        var children = Node.Children;
        if (children.Count != seenChildren.Count || RectTransform.Rect.Size != laidOutSize)
            return true;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] != seenChildren[i].Node || children[i].ActiveSelf != seenChildren[i].Active)
                return true;
        }
        return false;
    }

    protected override void Awake() => UiRuntime.Current.Add(this);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    protected override void OnDestroy() => UiRuntime.CurrentOrNone?.Remove(this);

    protected void SetDirty()
    {
        if (Node is not null && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected float TotalMin(int axis) => totalMin[axis];

    protected float TotalPreferred(int axis) => totalPreferred[axis];

    protected float TotalFlexible(int axis) => totalFlexible[axis];

    /// <summary>0 at the start of the axis (left, top), 0.5 in the middle, 1 at the end.</summary>
    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis, after the padding and the alignment's share of the spare room.</summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = RectTransform.Component(RectTransform.Rect.Size, axis);
        float surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis: from the left edge, or down from the top edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? Edge.Left : Edge.Top, position, size);

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, RectTransform.Component(child.SizeDelta, axis));
}
