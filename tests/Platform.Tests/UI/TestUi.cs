/*
 * Builds the rectangle trees that the UI tests load: Canvas makes a root, and Node hangs
 * rectangles below it or below one another. Button goes through Node and adds its components to
 * the result.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Small builders for test screens.</summary>
internal static class TestUi
{
    /// <summary>
    /// Without a reference resolution no scaler is added and units stay pixels. A match of 0 scales
    /// by width.
    /// </summary>
    public static RectTransform Canvas(string name = "Canvas", Vector2? reference = null, float match = 0f)
    {
        var root = new SceneNode(name).AddComponent<RectTransform>();
        root.Node.AddComponent<Canvas>();
        if (reference is { } resolution)
        {
            var scaler = root.Node.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = resolution;
            scaler.MatchWidthOrHeight = match;
        }
        return root;
    }

    /// <summary>
    /// Size is added to the span between the anchors, so it is the actual size just where both
    /// anchors coincide.
    /// </summary>
    public static RectTransform Node(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Position is the offset of the button's middle from its parent's middle.
    /// </summary>
    public static Button Button(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        rect.Node.AddComponent<Image>();
        return rect.Node.AddComponent<Button>();
    }
}
