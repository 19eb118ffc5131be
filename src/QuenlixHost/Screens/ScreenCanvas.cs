using System.Numerics;
using Platform.Scenes;
using Platform.UI;

namespace QuenlixHost.Screens;

/// <summary>The root of a screen: a canvas laid out for 1280 by 720 and scaled to the window.</summary>
public static class ScreenCanvas
{
    public static RectTransform Create(string name, SceneNode? parent = null, int sortingOrder = 0)
    {
        var root = new SceneNode(name, parent).AddComponent<RectTransform>();
        root.Node.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.Node.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }
}
