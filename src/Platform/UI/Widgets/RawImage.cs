using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Shows a texture as it is, for pictures that other components fill (camera frames, video, pages, codes); white without one.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates with the origin at the lower left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, Color tint)
    {
        var color = (Color * tint).ToColor32();
        if (color.A == 0)
            return;
        Span<Vector2> corners =
        [
            Vector2.Transform(rect.Min, toScreen),
            Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen),
            Vector2.Transform(rect.Max, toScreen),
            Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen),
        ];
        var uv = UvRect;
        Span<Vector2> uvs =
        [
            new(uv.X, 1f - uv.Y),
            new(uv.X, 1f - uv.YMax),
            new(uv.XMax, 1f - uv.YMax),
            new(uv.XMax, 1f - uv.Y),
        ];
        list.AddQuad(Texture, corners, uvs, color);
    }
}
