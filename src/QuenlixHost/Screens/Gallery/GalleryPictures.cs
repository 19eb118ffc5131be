/*
 * Draws small sprites pixel by pixel. Each public method gives Draw a function from pixel
 * coordinates to a colour, with Inside or Near as the shape test, and wraps the finished texture
 * in a sprite. Pixels outside a shape get the default colour, which is fully transparent.
 */
using Platform.Rendering;
using Platform.UI;

namespace QuenlixHost.Screens.Gallery;

/// <summary>Pictures drawn in code for the gallery: a disc, a ring, a tick and a striped swatch.</summary>
internal static class GalleryPictures
{
    public static Sprite Disc(Color32 color) => Sprite.Create(Draw(64, 64, (x, y) => Inside(x, y, 0, 30) ? color : default));

    public static Sprite Ring(Color32 color) => Sprite.Create(Draw(64, 64, (x, y) => Inside(x, y, 22, 30) ? color : default));

    /// <summary>
    /// Two strokes meet at (28, 48), the point with the largest y, so the shape reads as a tick
    /// when y is counted downwards.
    /// </summary>
    public static Sprite Tick(Color32 color) => Sprite.Create(Draw(64, 64, (x, y) =>
        Near(x, y, 14, 34, 28, 48) || Near(x, y, 28, 48, 52, 16) ? color : default));

    /// <summary>
    /// Integer division groups x + y into diagonal bands of 12: sums 0 to 11 are blue, 12 to 23
    /// yellow, and so on.
    /// </summary>
    public static Sprite Stripes(int width, int height) => Sprite.Create(Draw(width, height, (x, y) =>
        (x + y) / 12 % 2 == 0 ? new Color32(70, 160, 220) : new Color32(240, 190, 60)));

    private static Texture2D Draw(int width, int height, Func<int, int, Color32> pixel)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, pixel(x, y));
        }
        texture.Apply();
        return texture;
    }

    private static bool Inside(int x, int y, float inner, float outer)
    {
        // 31.5 is the middle of pixel indexes 0 to 63, so this test suits only 64 by 64 textures.
        float dx = x - 31.5f, dy = y - 31.5f;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        return distance >= inner && distance <= outer;
    }

    private static bool Near(int x, int y, float ax, float ay, float bx, float by)
    {
        float lx = bx - ax, ly = by - ay;
        // t is where the pixel projects onto the segment, clamped to its ends, which rounds the
        // stroke's tips. The pixel counts when it lies within 5 of that point: (28, 53) is exactly
        // 5 from the end (28, 48) and is drawn. The two ends must differ, because the squared
        // length is the divisor.
        float t = Math.Clamp(((x - ax) * lx + (y - ay) * ly) / (lx * lx + ly * ly), 0f, 1f);
        float dx = ax + t * lx - x, dy = ay + t * ly - y;
        return dx * dx + dy * dy <= 25f;
    }
}
