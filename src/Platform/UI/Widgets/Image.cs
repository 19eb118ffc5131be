using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Shows a sprite (none: a plain colour) stretched over its rectangle or, filled, only a part of it:
/// a horizontal or vertical share, or a radial sweep from one edge.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum ImageType
    {
        Simple,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }

    private Sprite? sprite;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
                return;
            sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set (a control's state swap).</summary>
    public Sprite? OverrideSprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The share shown when filled, 0 to 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public float MinWidth => 0f;

    public float PreferredWidth => sprite?.Rect.Width ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => sprite?.Rect.Height ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
            RectTransform.SizeDelta = sprite.Rect.Size + RectTransform.SizeDelta - RectTransform.Rect.Size;
    }

    internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, Color tint)
    {
        var color = (Color * tint).ToColor32();
        if (color.A == 0 || (Type == ImageType.Filled && fillAmount <= 0f))
            return;
        var shown = OverrideSprite ?? sprite;
        if (PreserveAspect && shown is not null)
            rect = FitAspect(rect, shown.Rect.Width / shown.Rect.Height, RectTransform.Pivot);
        var (uvMin, uvMax) = shown?.Uv ?? (Vector2.Zero, Vector2.One);
        var texture = shown?.Texture;
        if (Type == ImageType.Filled && Method == FillMethod.Radial360 && fillAmount < 1f)
        {
            AddRadial(list, texture, rect, uvMin, uvMax, toScreen, color);
            return;
        }
        float from = 0f, to = 1f;
        if (Type == ImageType.Filled)
            (from, to) = FillOrigin == 1 ? (1f - fillAmount, 1f) : (0f, fillAmount);
        var (x0, x1, y0, y1) = Method == FillMethod.Vertical && Type == ImageType.Filled ? (0f, 1f, from, to) : (from, to, 0f, 1f);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        (corners[0], uvs[0]) = Corner(rect, toScreen, uvMin, uvMax, x0, y0);
        (corners[1], uvs[1]) = Corner(rect, toScreen, uvMin, uvMax, x0, y1);
        (corners[2], uvs[2]) = Corner(rect, toScreen, uvMin, uvMax, x1, y1);
        (corners[3], uvs[3]) = Corner(rect, toScreen, uvMin, uvMax, x1, y0);
        list.AddQuad(texture, corners, uvs, color);
    }

    /// <summary>A point of the rectangle at fractions (u, v) and its texture coordinates.</summary>
    private static (Vector2 Point, Vector2 Uv) Corner(Rect rect, Matrix3x2 toScreen, Vector2 uvMin, Vector2 uvMax, float u, float v) =>
        (Vector2.Transform(new Vector2(rect.X + u * rect.Width, rect.Y + v * rect.Height), toScreen),
         new Vector2(float.Lerp(uvMin.X, uvMax.X, u), float.Lerp(uvMax.Y, uvMin.Y, v)));

    private void AddRadial(DrawList list, Texture2D? texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Matrix3x2 toScreen, Color32 color)
    {
        // Work in a square of -1..1 mapped onto the rectangle: its corners lie at odd multiples of 45 degrees.
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * fillAmount * (FillClockwise ? -1f : 1f);
        var angles = new List<float> { start };
        for (int k = -8; k <= 8; k++)
        {
            float a = 45f + 90f * k;
            float along = (a - start) / sweep;
            if (along > 0f && along < 1f)
                angles.Add(a);
        }
        angles.Add(start + sweep);
        angles.Sort((a, b) => ((a - start) / sweep).CompareTo((b - start) / sweep));
        var points = new Vector2[angles.Count + 1];
        var uvs = new Vector2[points.Length];
        (points[0], uvs[0]) = Corner(rect, toScreen, uvMin, uvMax, 0.5f, 0.5f);
        for (int i = 0; i < angles.Count; i++)
        {
            float radians = angles[i] * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var t = (direction / Math.Max(Math.Abs(direction.X), Math.Abs(direction.Y)) + Vector2.One) / 2f;
            (points[i + 1], uvs[i + 1]) = Corner(rect, toScreen, uvMin, uvMax, t.X, t.Y);
        }
        list.AddFan(texture, points, uvs, color);
    }

    private static Rect FitAspect(Rect rect, float aspect, Vector2 pivot)
    {
        if (rect.Height <= 0f || rect.Width <= 0f)
            return rect;
        if (aspect > rect.Width / rect.Height)
        {
            float height = rect.Width / aspect;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        float width = rect.Height * aspect;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }
}
