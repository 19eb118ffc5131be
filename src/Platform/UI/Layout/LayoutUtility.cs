/*
 * Answers how large a node wants to be along an axis by scanning its components afresh on each
 * call. The axis-based getters choose width or height, and every size ends in GetProperty, which
 * settles disagreement between layout elements. Nothing is cached here, so elements that compute
 * their sizes must have done so before being asked.
 */
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Reads the layout sizes of a node: of its enabled layout elements, those with the highest priority give the largest value.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetProperty(rect, e => e.FlexibleWidth, 0f) : GetProperty(rect, e => e.FlexibleHeight, 0f);

    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, e => e.MinHeight, 0f);

    /// <summary>
    /// The minimum is a floor and may come from a different component: minimum 50 with preferred 30
    /// gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetMinWidth(rect), GetProperty(rect, e => e.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetMinHeight(rect), GetProperty(rect, e => e.PreferredHeight, 0f));

    internal static bool IgnoresLayout(SceneNode node)
    {
        foreach (var component in node.Components)
        {
            if (component is ILayoutIgnorer { IgnoreLayout: true } && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static float GetProperty(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        foreach (var component in rect.Node.Components)
        {
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled)
                continue;
            // A negative size counts as no answer and is dropped before its priority is looked at,
            // so -1 at priority 5 leaves 30 at priority 0 in force.
            float candidate = property(element);
            if (candidate < 0f)
                continue;
            // A higher priority wins even with a smaller value; only equal priorities compare
            // sizes.
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = candidate;
            }
            else if (element.LayoutPriority == priority && candidate > value)
            {
                value = candidate;
            }
        }
        return value;
    }
}
