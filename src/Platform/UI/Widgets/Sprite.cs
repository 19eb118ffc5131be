using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A picture cut from a texture: its rectangle in texture pixels (origin at the texture's lower left) and its pivot.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>The sprite's texture coordinates (v down, as texture rows are stored): upper-left and lower-right.</summary>
    internal (Vector2 TopLeft, Vector2 BottomRight) Uv =>
        (new Vector2(Rect.X / Texture.Width, 1f - Rect.YMax / Texture.Height),
         new Vector2(Rect.XMax / Texture.Width, 1f - Rect.Y / Texture.Height));

    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} does not lie inside the {texture.Width}x{texture.Height} texture.");
        return new Sprite(texture, rect, pivot);
    }
}
