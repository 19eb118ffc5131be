using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Runs layout passes. A change marks the outermost chain of layout groups around it; marked layouts are
/// rebuilt at the end of the frame, or at once on request. A pass works out sizes bottom-up and sets
/// rectangles top-down, widths first, then heights.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds the layout at and under this node now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var runtime = UiRuntime.Current;
        bool outer = !runtime.Rebuilding;
        runtime.Rebuilding = true;
        try
        {
            Calculate(rect, Axis.Horizontal);
            Control(rect, Axis.Horizontal);
            Calculate(rect, Axis.Vertical);
            Control(rect, Axis.Vertical);
        }
        finally
        {
            if (outer)
                runtime.Rebuilding = false;
        }
    }

    /// <summary>Asks for the layout around this node to be rebuilt at the end of the frame.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (UiRuntime.CurrentOrNone is not { Rebuilding: false } runtime)
            return;
        var root = rect;
        for (var parent = rect.ParentRect; parent is not null && HasGroup(parent.Node); parent = parent.ParentRect)
            root = parent;
        if (root == rect && !HasController(rect.Node))
            return;
        runtime.MarkDirty(root);
    }

    private static void Calculate(RectTransform rect, Axis axis)
    {
        // Children first: a parent's sizes depend on theirs.
        if (!rect.Node.ActiveInHierarchy || !HasElement(rect.Node) && !HasGroup(rect.Node))
            return;
        foreach (var child in rect.Node.Children)
        {
            if (child.GetComponent<RectTransform>() is { } childRect)
                Calculate(childRect, axis);
        }
        foreach (var component in rect.Node.Components)
        {
            if (component is ILayoutElement element && component.IsActiveAndEnabled)
            {
                if (axis == Axis.Horizontal)
                    element.CalculateLayoutInputHorizontal();
                else
                    element.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Control(RectTransform rect, Axis axis)
    {
        // A subtree without controllers here is left alone: any controllers under it are roots of their own.
        if (!rect.Node.ActiveInHierarchy || !HasController(rect.Node))
            return;
        var components = rect.Node.Components;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled)
                    continue;
                if ((pass == 0) != controller is ILayoutSelfController)
                    continue;
                if (axis == Axis.Horizontal)
                    controller.SetLayoutHorizontal();
                else
                    controller.SetLayoutVertical();
            }
        }
        foreach (var child in rect.Node.Children)
        {
            if (child.GetComponent<RectTransform>() is { } childRect)
                Control(childRect, axis);
        }
    }

    private static bool HasGroup(SceneNode node)
    {
        foreach (var component in node.Components)
        {
            if (component is ILayoutGroup && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static bool HasElement(SceneNode node)
    {
        foreach (var component in node.Components)
        {
            if (component is ILayoutElement && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static bool HasController(SceneNode node)
    {
        foreach (var component in node.Components)
        {
            if (component is ILayoutController && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
