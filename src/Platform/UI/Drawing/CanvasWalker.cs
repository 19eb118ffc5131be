/*
 * Flattens the UI tree into a back-to-front list that UiDrawing.Build reads forwards to draw and
 * EventSystem.Raycast reads backwards to find the topmost target, so both depend on its order.
 * Collect starts one walk per root canvas, and Walk passes rectangle, transform, alpha, raycast
 * rule and clip down the recursion. Those are value parameters, so what a node changes reaches its
 * own subtree but not its siblings.
 */
using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Walks the enabled canvases in draw order (canvases by sorting order, nodes depth first, children by
/// sibling order) and lists every visible graphic with its place on the screen. Inactive nodes are
/// skipped with everything under them.
/// </summary>
internal static class CanvasWalker
{
    public static void Collect(List<CanvasItem> items)
    {
        items.Clear();
        foreach (var canvas in UiRuntime.Current.Canvases)
        {
            var root = canvas.RectTransform;
            // A canvas below another rectangle is no root; starting here too would list its
            // graphics twice when the walk from above reaches it.
            if (root.ParentRect is not null)
                continue;
            Walk(root.Node, default, Matrix3x2.Identity, 1f, true, null, items);
        }
    }

    private static void Walk(SceneNode node, Rect parentRect, Matrix3x2 parentToScreen, float alpha, bool blocks, Rect? clip,
        List<CanvasItem> items)
    {
        if (!node.ActiveSelf)
            return;
        RectTransform? rectTransform = null;
        Graphic? graphic = null;
        bool masks = false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rectTransform = r;
                    break;
                case Graphic g when g.IsActiveAndEnabled:
                    graphic ??= g;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Alphas of 0.5 inside 0.5 give 0.25, or 0.5 if the inner group ignores its
                    // parents.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
                    break;
                case RectMask2D { IsActiveAndEnabled: true }:
                    masks = true;
                    break;
            }
        }
        if (rectTransform is null)
            return;
        // The item is added only after all components are read, so a group listed after the
        // graphic still affects it.
        var rect = rectTransform.ComputeRect(parentRect);
        // Row-vector order: the local matrix applies first, then the parent's.
        var toScreen = rectTransform.ComputeLocalMatrix(parentRect) * parentToScreen;
        if (graphic is not null)
            items.Add(new CanvasItem(graphic, rect, toScreen, alpha, blocks, clip));
        // The clip narrows after the node's own graphic was added, so a mask cuts its descendants
        // and not itself.
        if (masks)
        {
            var bounds = Bounds(rect, toScreen);
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], rect, toScreen, alpha, blocks, clip, items);
    }

    private static Rect Bounds(Rect rect, Matrix3x2 toScreen)
    {
        // All four corners are needed because rotation can make any of them the extreme; a 100 by
        // 100 square turned 45 degrees gets an upright box about 141 wide.
        var a = Vector2.Transform(rect.Min, toScreen);
        var b = Vector2.Transform(rect.Max, toScreen);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
