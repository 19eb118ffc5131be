using System.Globalization;

namespace Platform.UI;

/// <summary>
/// Lays characters out in lines: wraps at spaces and between Japanese characters (never before closing
/// punctuation or small kana), breaks inside a word only when it does not fit alone, and aligns the lines
/// in a rectangle. Positions come from the font file's metrics alone.
/// </summary>
public static class TextLayout
{
    private const string NoBreakBefore = "、。，．・：；？！ー）」』】〕〉》ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々,.!?:;)]}";
    private const string NoBreakAfter = "（「『【〔〈《([{";

    /// <summary>The size of the laid-out text: its widest line and the height of its lines.</summary>
    public static (float Width, float Height) Measure(IReadOnlyList<(int Codepoint, Color Color)> chars, Font font,
        float size, float lineSpacing, float? wrapWidth)
    {
        var lines = new List<(int Start, int End, float Width)>();
        BreakLines(chars, font, size, wrapWidth, lines);
        float width = 0f;
        foreach (var line in lines)
            width = Math.Max(width, line.Width);
        return (width, BlockHeight(font, size, lineSpacing, lines.Count));
    }

    /// <summary>Lays the characters out in <paramref name="rect"/>; lines that do not fit are dropped when <paramref name="truncate"/> is set.</summary>
    public static void Layout(IReadOnlyList<(int Codepoint, Color Color)> chars, Font font, float size, float lineSpacing,
        bool wrap, bool truncate, TextAnchor anchor, Rect rect, List<TextGlyph> output)
    {
        output.Clear();
        var lines = new List<(int Start, int End, float Width)>();
        BreakLines(chars, font, size, wrap ? rect.Width : null, lines);
        float lineStep = font.LineHeight(size) * lineSpacing;
        if (truncate)
        {
            int fitting = 0;
            while (fitting < lines.Count && BlockHeight(font, size, lineSpacing, fitting + 1) <= rect.Height + 0.01f)
                fitting++;
            lines.RemoveRange(fitting, lines.Count - fitting);
        }
        float height = BlockHeight(font, size, lineSpacing, lines.Count);
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + height / 2f,
            _ => rect.Y + height,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, width) = lines[l];
            float x = rect.X + (rect.Width - width) * column / 2f;
            float lineTop = top - l * lineStep;
            for (int i = start; i < end; i++)
            {
                var (codepoint, color) = chars[i];
                float advance = codepoint == '\n' ? 0f : font.Advance(codepoint, size);
                output.Add(new TextGlyph(codepoint, x, lineTop, advance, color));
                x += advance;
            }
        }
    }

    private static float BlockHeight(Font font, float size, float lineSpacing, int lines) =>
        lines == 0 ? 0f : (lines - 1) * font.LineHeight(size) * lineSpacing + font.LineHeight(size);

    private static void BreakLines(IReadOnlyList<(int Codepoint, Color Color)> chars, Font font, float size, float? wrapWidth,
        List<(int Start, int End, float Width)> lines)
    {
        int start = 0;
        float width = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            int c = chars[i].Codepoint;
            if (c == '\n')
            {
                lines.Add((start, i + 1, TrimmedWidth(chars, font, size, start, i, width)));
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (i > start && CanBreakBefore(chars[i - 1].Codepoint, c))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
            float advance = font.Advance(c, size);
            if (wrapWidth is { } limit && i > start && width + advance > limit + 0.01f && c != ' ')
            {
                int breakAt = lastBreak > start ? lastBreak : i;
                float lineWidth = breakAt == lastBreak ? widthAtBreak : width;
                lines.Add((start, breakAt, TrimmedWidth(chars, font, size, start, breakAt, lineWidth)));
                start = breakAt;
                while (start < chars.Count && chars[start].Codepoint == ' ' && start < i)
                    start++;
                width = 0f;
                for (int j = start; j < i; j++)
                    width += font.Advance(chars[j].Codepoint, size);
                lastBreak = -1;
            }
            width += advance;
        }
        if (start < chars.Count || lines.Count == 0 || chars[^1].Codepoint == '\n')
            lines.Add((start, chars.Count, TrimmedWidth(chars, font, size, start, chars.Count, width)));
    }

    private static float TrimmedWidth(IReadOnlyList<(int Codepoint, Color Color)> chars, Font font, float size, int start, int end, float width)
    {
        for (int i = end - 1; i >= start && chars[i].Codepoint == ' '; i--)
            width -= font.Advance(' ', size);
        return Math.Max(0f, width);
    }

    private static bool CanBreakBefore(int previous, int current)
    {
        if (previous == ' ')
            return current != ' ';
        if (!IsWide(previous) && !IsWide(current))
            return false;
        return current != ' ' && !NoBreakBefore.Contains(char.ConvertFromUtf32(current), StringComparison.Ordinal) &&
               !NoBreakAfter.Contains(char.ConvertFromUtf32(previous), StringComparison.Ordinal);
    }

    private static bool IsWide(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF ||
        CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.OtherLetter && c >= 0x2E80;
}
