using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A text label. With rich text on, colour markup is drawn as colour; text from outside (names, chat,
/// typed input) belongs in a label with rich text off, where markup is shown as written. It wraps or runs
/// over its width, may drop lines that do not fit, and can pick the largest size that fits (best fit).
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly List<(int Codepoint, Color Color)> chars = new();
    private readonly List<TextGlyph> glyphs = new();
    private string text = "";
    private Font? font;
    private float fontSize = 14f;
    private float lineSpacing = 1f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private bool truncate;
    private bool richText = true;
    private bool bestFit;
    private float minSize = 10f;
    private float maxSize = 40f;
    private bool charsValid;
    private Rect laidOutRect;
    private bool layoutValid;
    private float laidOutSize;

    public string Value { get => text; set => Change(ref text, value ?? "", parse: true); }

    /// <summary>The font; the default font unless set.</summary>
    public Font Font { get => font ??= Font.Default; set => Change(ref font, value, parse: false); }

    public float FontSize { get => fontSize; set => Change(ref fontSize, Math.Max(1f, value), parse: false); }

    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value, parse: false); }

    public TextAnchor Alignment { get => alignment; set => Change(ref alignment, value, parse: false); }

    /// <summary>Wrap at the rectangle's width; otherwise lines run over it.</summary>
    public bool Wrap { get => wrap; set => Change(ref wrap, value, parse: false); }

    /// <summary>Drop the lines that do not fit the rectangle's height; otherwise they run over it.</summary>
    public bool Truncate { get => truncate; set => Change(ref truncate, value, parse: false); }

    public bool RichText { get => richText; set => Change(ref richText, value, parse: true); }

    /// <summary>Pick the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get => bestFit; set => Change(ref bestFit, value, parse: false); }

    public float MinSize { get => minSize; set => Change(ref minSize, value, parse: false); }

    public float MaxSize { get => maxSize; set => Change(ref maxSize, value, parse: false); }

    /// <summary>The size the text was last laid out at (differs from <see cref="FontSize"/> with best fit).</summary>
    public float ShownFontSize => laidOutSize > 0f ? laidOutSize : fontSize;

    /// <summary>The characters as laid out for the current rectangle, in local units.</summary>
    public IReadOnlyList<TextGlyph> Glyphs
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return glyphs;
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => TextLayout.Measure(Chars, Font, fontSize, lineSpacing, null).Width;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight =>
        TextLayout.Measure(Chars, Font, fontSize, lineSpacing, wrap ? RectTransform.Rect.Width : null).Height;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private List<(int Codepoint, Color Color)> Chars
    {
        get
        {
            if (!charsValid)
            {
                UI.RichText.Parse(text, Color, richText, chars);
                charsValid = true;
            }
            return chars;
        }
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, Color tint)
    {
        EnsureLayout(rect);
        if (glyphs.Count > 0)
            list.AddText(Font, laidOutSize, toScreen, glyphs, tint);
    }

    protected override void OnColorChanged()
    {
        charsValid = false;
        layoutValid = false;
    }

    private void EnsureLayout(Rect rect)
    {
        if (layoutValid && rect == laidOutRect)
            return;
        float size = bestFit ? FitSize(rect) : fontSize;
        TextLayout.Layout(Chars, Font, size, lineSpacing, wrap, truncate, alignment, rect, glyphs);
        laidOutRect = rect;
        laidOutSize = size;
        layoutValid = true;
    }

    private float FitSize(Rect rect)
    {
        float low = Math.Max(1f, minSize), high = Math.Max(low, maxSize);
        if (Fits(rect, high))
            return high;
        // Whole sizes, searched by halving: the largest that fits, else the smallest allowed.
        int lo = (int)MathF.Ceiling(low), hi = (int)MathF.Floor(high);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(rect, mid))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(Rect rect, float size)
    {
        var (width, height) = TextLayout.Measure(Chars, Font, size, lineSpacing, wrap ? rect.Width : null);
        return height <= rect.Height + 0.01f && width <= rect.Width + 0.01f;
    }

    private void Change<T>(ref T field, T value, bool parse)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (parse)
            charsValid = false;
        layoutValid = false;
        if (Node is not null)
            SetLayoutDirty();
    }
}
