/*
 * Checks text measuring, wrapping, colour markup, label layout and font loading. Text first
 * becomes a list of code points with colours through RichText.Parse, and TextLayout then measures
 * or places that list. Expected sizes are computed from the font's own advances and line height
 * instead of being fixed numbers. The label test goes through a loaded screen, while the others
 * call the text code directly.
 */
using System.Numerics;
using Platform.Testing;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class TextTests
{
    private static readonly Font Font = Font.Default;

    [Fact]
    public void Measuring_adds_the_advances_from_the_font_file()
    {
        var chars = Chars("Hello 日本");
        // Runes rather than chars are summed, so a character outside the basic plane would count
        // once. The sum leaves no room for kerning between pairs.
        float expected = "Hello 日本".EnumerateRunes().Sum(r => Font.Advance(r.Value, 20f));

        var (width, height) = TextLayout.Measure(chars, Font, 20f, 1f, null);

        Assert.Equal(expected, width, 0.001f);
        Assert.Equal(Font.LineHeight(20f), height, 0.001f);
        Assert.True(Font.HasGlyph('日') && Font.HasGlyph('あ') && Font.HasGlyph('A'));
        // Japanese characters are full width: as wide as the size.
        Assert.Equal(20f, Font.Advance('日', 20f), 1f);
    }

    [Theory]
    [InlineData("one two three", "one two", 2)]
    [InlineData("日本語の文章は空白がなくても折り返します", "日本語の文章は", 3)]
    [InlineData("aaaaaaaaaaaa", "aaaaa", 3)]
    public void Wrapping_breaks_at_spaces_between_japanese_characters_and_inside_long_words(string text, string firstLine, int lines)
    {
        var chars = Chars(text);
        // The limit is the expected first line plus one unit, so that line just fits. Five of
        // twelve letters per line gives 5 + 5 + 2, three lines; the 20 Japanese characters split
        // as 7 + 7 + 6.
        float width = TextLayout.Measure(Chars(firstLine), Font, 16f, 1f, null).Width + 1f;

        var (measured, height) = TextLayout.Measure(chars, Font, 16f, 1f, width);

        // Turns the height back into a line count: the first line, plus the rounded number of line
        // heights beyond it.
        Assert.Equal(lines, (int)MathF.Round((height - Font.LineHeight(16f)) / Font.LineHeight(16f)) + 1);
        Assert.True(measured <= width + 0.01f);
    }

    [Fact]
    public void A_line_never_starts_with_closing_punctuation()
    {
        var chars = Chars("あいう。えお");
        // Three characters fit, so a plain break would put the full stop at the start of the
        // second line.
        float width = Font.Advance('あ', 16f) * 3 + 1f;
        var glyphs = new List<TextGlyph>();

        TextLayout.Layout(chars, Font, 16f, 1f, true, false, TextAnchor.UpperLeft, new Rect(0, 0, width, 100), glyphs);

        // Y grows upwards, so glyphs of later lines have a smaller Top. If nothing wrapped, the
        // list is empty and the index below throws, failing the test.
        var secondLine = glyphs.Where(g => g.Top < glyphs[0].Top).ToList();
        Assert.NotEqual('。', secondLine[0].Codepoint);
    }

    [Fact]
    public void Colour_markup_colours_its_characters_unless_rich_text_is_off()
    {
        var rich = new List<(int, Color)>();
        RichText.Parse("<color=#ff0000>Ab</color>c", Color.White, true, rich);
        var plain = new List<(int, Color)>();
        RichText.Parse("<color=#ff0000>Ab</color>c", Color.White, false, plain);

        Assert.Equal([('A', new Color(1, 0, 0)), ('b', new Color(1, 0, 0)), ('c', Color.White)], rich);
        // With rich text off the tags are ordinary characters, so the count is the full 26 and not
        // 3.
        Assert.Equal("<color=#ff0000>Ab</color>c".Length, plain.Count);
        Assert.Equal("<b>x</b> <color=red>y", RichText.Strip("<b>x</b> <color=red>y"));
    }

    [Fact]
    public void A_label_aligns_its_lines_best_fit_picks_the_largest_size_and_truncation_drops_lines()
    {
        using var host = new ScreenTestHost(width: 400, height: 300);
        Text centred = null!, fitted = null!, truncated = null!;
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            centred = Label(canvas, "Centred", "Hi", new Vector2(200, 100));
            centred.Alignment = TextAnchor.MiddleCenter;
            centred.FontSize = 20;
            fitted = Label(canvas, "Fitted", "Fit me", new Vector2(120, 40));
            fitted.BestFit = true;
            fitted.MinSize = 8;
            fitted.MaxSize = 60;
            truncated = Label(canvas, "Truncated", "one\ntwo\nthree", new Vector2(200, 1));
            truncated.FontSize = 20;
            truncated.Truncate = true;
            // Room for two lines and one spare unit, so the third line is the one that must go.
            truncated.RectTransform.SizeDelta = new Vector2(200, Font.LineHeight(20) * 2 + 1);
        });

        float width = Font.Advance('H', 20) + Font.Advance('i', 20);
        // Glyph positions are relative to the middle of the label: half the text width to the
        // left, and half a line height up.
        Assert.Equal(-width / 2, centred.Glyphs[0].X, 0.01f);
        Assert.Equal(Font.LineHeight(20) / 2, centred.Glyphs[0].Top, 0.01f);

        // Reading the glyphs lays the label out, so it comes before ShownFontSize is read.
        _ = fitted.Glyphs;
        float size = fitted.ShownFontSize;
        Assert.True(size < 60, $"size {size}");
        // The chosen size fits the 40-unit height when wrapped at 120, and one size larger does
        // not, which makes it the largest in whole steps.
        Assert.True(TextLayout.Measure(Chars("Fit me"), Font, size, 1, 120).Height <= 40);
        Assert.True(TextLayout.Measure(Chars("Fit me"), Font, size + 1, 1, 120).Height > 40);

        Assert.Equal("onetwo", string.Concat(truncated.Glyphs.Where(g => g.Codepoint != '\n').Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void A_missing_font_file_says_what_is_wrong()
    {
        var error = Assert.Throws<FileNotFoundException>(() => Font.Load(Path.Combine(Path.GetTempPath(), "no-such-font.ttf")));
        Assert.Contains("no-such-font.ttf", error.Message);
        var bad = Path.GetTempFileName();
        // The file exists but holds eight bytes that are no font, so this must fail as invalid
        // data and not as a missing file.
        File.WriteAllBytes(bad, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Throws<InvalidDataException>(() => Font.Load(bad));
        File.Delete(bad);
    }

    private static Text Label(RectTransform parent, string name, string value, Vector2 size)
    {
        var rect = TestUi.Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = rect.Node.AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Parses with rich text off, so markup in the input stays as literal white characters.
    /// </summary>
    private static List<(int Codepoint, Color Color)> Chars(string text)
    {
        var chars = new List<(int, Color)>();
        RichText.Parse(text, Color.White, false, chars);
        return chars;
    }
}
