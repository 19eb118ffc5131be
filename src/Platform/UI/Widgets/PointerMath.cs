using System.Numerics;

namespace Platform.UI;

internal static class PointerMath
{
    /// <summary>Where a screen point falls in a rectangle, as fractions of its size from its lower-left corner.</summary>
    public static Vector2? Normalized(RectTransform rect, Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(rect.LocalToScreen, out var toLocal))
            return null;
        var local = Vector2.Transform(screenPoint, toLocal);
        var r = rect.Rect;
        return new Vector2(r.Width > 0 ? (local.X - r.X) / r.Width : 0f, r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
    }

    /// <summary>A screen point in a rectangle's local units.</summary>
    public static Vector2 ToLocal(RectTransform rect, Vector2 screenPoint) =>
        Matrix3x2.Invert(rect.LocalToScreen, out var toLocal) ? Vector2.Transform(screenPoint, toLocal) : Vector2.Zero;

    public static int Axis(SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
}
