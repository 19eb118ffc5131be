/*
 * Does the arithmetic for a row or a column, with the direction passed as isVertical and the axis
 * as 0 for width or 1 for height. CalcAlongAxis combines the children's sizes into the group's
 * totals, and SetChildrenAlongAxis reads those totals to share out the real size, so it must run
 * after the calculation for the same axis. Both take each child's sizes from ChildSizes, which
 * keeps measuring and placing in agreement.
 */
namespace Platform.UI;

/// <summary>
/// Places children one after another along its axis, with spacing between them. With child control on, a
/// group sizes its children from their layout sizes (minimum, preferred, and a share of the spare room by
/// flexibility); force expand makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;

    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    public bool ChildControlWidth { get => childControlWidth; set => Set(ref childControlWidth, value); }

    public bool ChildControlHeight { get => childControlHeight; set => Set(ref childControlHeight, value); }

    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => Set(ref childForceExpandWidth, value); }

    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => Set(ref childForceExpandHeight, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis crosses the direction of the group: the height of a row, or the width
        // of a column.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
            if (alongOtherAxis)
            {
                // Across the group the children lie side by side, so the largest one decides.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            // The loop adds a spacing after each child, so one too many is taken off: minimums 50
            // and 70 with spacing 10 and padding 20 give 140.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // The preferred size is never reported below the minimum.
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Component(RectTransform.Rect.Size, axis);
        bool controlSize = axis == 0 ? childControlWidth : childControlHeight;
        bool forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = AlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (alongOtherAxis)
        {
            float innerSize = size - combinedPadding;
            foreach (var child in RectChildren)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
                // An inflexible child stops at its preferred size: in 100 of inner room, one that
                // prefers 60 gets 60, while a flexible one gets all 100.
                float required = Math.Clamp(innerSize, min, flexible > 0f ? size : Math.Max(min, preferred));
                float start = StartOffset(axis, required);
                if (controlSize)
                    SetChildAlongAxis(child, axis, start, required);
                else
                    SetChildAlongAxis(child, axis, start + (required - RectTransform.Component(child.SizeDelta, axis)) * alignment);
            }
            return;
        }
        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // Spare room goes either to alignment, moving all the children together, or to the
            // flexible children. StartOffset adds the padding itself, so it is taken off here.
            // With size 300, preferred 200 and total flexibility 2, each unit of flexibility earns
            // 50.
            if (TotalFlexible(axis) == 0f)
                position = StartOffset(axis, TotalPreferred(axis) - combinedPadding);
            else
                flexibleMultiplier = surplus / TotalFlexible(axis);
        }
        float minMaxLerp = 0f;
        // Places the group between its minimum and preferred totals: 150 between 100 and 200 gives
        // 0.5, so each child gets halfway too. Below the minimum it stays 0 and the children
        // overflow. Equal totals are skipped to avoid dividing by zero.
        if (TotalMin(axis) != TotalPreferred(axis))
            minMaxLerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
            float childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize)
                SetChildAlongAxis(child, axis, position, childSize);
            else
                SetChildAlongAxis(child, axis, position + (childSize - RectTransform.Component(child.SizeDelta, axis)) * alignment);
            // Advances by the slot, not by the child's own size, so uncontrolled children are
            // still spread out evenly by their slots.
            position += childSize + spacing;
        }
    }

    private static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand)
    {
        float min, preferred, flexible;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, (Axis)axis);
            preferred = LayoutUtility.GetPreferredSize(child, (Axis)axis);
            flexible = LayoutUtility.GetFlexibleSize(child, (Axis)axis);
        }
        else
        {
            // An uncontrolled child counts with its present size as both minimum and preferred.
            min = RectTransform.Component(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        // Applies to uncontrolled children too: their slot then grows while the child itself does
        // not.
        if (forceExpand)
            flexible = Math.Max(flexible, 1f);
        return (min, preferred, flexible);
    }
}
