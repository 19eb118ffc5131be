using Raylib_cs;
using UiFont = Platform.UI.Font;

namespace Platform.Desktop;

/// <summary>
/// The glyphs of a UI font rasterised into one texture, for the characters met so far. A character
/// not yet in the atlas makes it be built again with it, so Japanese text needs no fixed character list.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private const int BaseSize = 40;
    private const string FullWidthPunctuation = "！＂＃＄％＆＇（）＊＋，－．／：；＜＝＞？＠［］＿～";

    private readonly UiFont font;
    private readonly SortedSet<int> codepoints = new();
    private readonly Dictionary<int, int> glyphIndex = new();
    private Font atlas;
    private bool loaded;

    public FontAtlas(UiFont font)
    {
        this.font = font;
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
        // Kana and the common Japanese punctuation come with the first build. Only the full-width
        // punctuation that sentences use: the rest of that block (its vertical bar is taller than the font's
        // line) comes when a text needs it.
        for (int c = 0x3000; c < 0x3100; c++)
            codepoints.Add(c);
        foreach (char c in FullWidthPunctuation)
            codepoints.Add(c);
    }

    public Font Font => atlas;

    /// <summary>Adds the characters not yet in the atlas; true when it had to be rebuilt.</summary>
    public bool Require(IEnumerable<int> wanted)
    {
        bool missing = !loaded;
        foreach (int c in wanted)
        {
            if (c > ' ' && font.HasGlyph(c) && codepoints.Add(c))
                missing = true;
        }
        if (!missing)
            return false;
        Build();
        return true;
    }

    /// <summary>The glyph's place in the atlas, or -1 when the font has no such character.</summary>
    public int IndexOf(int codepoint) => glyphIndex.GetValueOrDefault(codepoint, -1);

    public unsafe GlyphInfo Glyph(int index) => atlas.Glyphs[index];

    public unsafe Rectangle Rectangle(int index) => atlas.Recs[index];

    public float Scale(float size) => size / atlas.BaseSize;

    public void Dispose()
    {
        if (loaded)
            Raylib.UnloadFont(atlas);
        loaded = false;
    }

    private unsafe void Build()
    {
        if (loaded)
            Raylib.UnloadFont(atlas);
        var list = codepoints.ToArray();
        atlas = Raylib.LoadFontFromMemory(".ttf", font.Data, BaseSize, list, list.Length);
        loaded = true;
        // Mipmaps keep small text smooth when the large glyphs are drawn scaled down.
        Raylib.GenTextureMipmaps(ref atlas.Texture);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Trilinear);
        glyphIndex.Clear();
        for (int i = 0; i < atlas.GlyphCount; i++)
            glyphIndex[atlas.Glyphs[i].Value] = i;
    }
}
