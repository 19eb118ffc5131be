using System.Text;

namespace Platform.UI;

/// <summary>
/// Reads colour markup: "&lt;color=#rrggbb&gt;...&lt;/color&gt;" (also "#rgb", "#rrggbbaa" and a few names),
/// nested. Anything else that looks like a tag, and a tag that is not closed, stays as written.
/// </summary>
public static class RichText
{
    /// <summary>The characters of a text with their colours; with markup off, every character as written.</summary>
    public static void Parse(string text, Color baseColor, bool markup, List<(int Codepoint, Color Color)> output)
    {
        output.Clear();
        var colors = new Stack<Color>();
        int i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<' && TryTag(text, i, colors, out int next))
            {
                i = next;
                continue;
            }
            var color = colors.Count > 0 ? colors.Peek() : Color.White;
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            output.Add((rune.Value, colors.Count > 0 ? new Color(color.R, color.G, color.B, color.A * baseColor.A) : baseColor));
            i += used;
        }
    }

    /// <summary>The text without its colour markup.</summary>
    public static string Strip(string text)
    {
        var chars = new List<(int, Color)>();
        Parse(text, Color.White, true, chars);
        var builder = new StringBuilder(text.Length);
        foreach (var (codepoint, _) in chars)
            builder.Append(char.ConvertFromUtf32(codepoint));
        return builder.ToString();
    }

    private static bool TryTag(string text, int start, Stack<Color> colors, out int next)
    {
        next = start;
        int end = text.IndexOf('>', start);
        if (end < 0)
            return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
                return false;
            colors.Pop();
        }
        else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag["color=".Length..].Trim('"');
            if (!Color.TryParse(value, out var color) || text.IndexOf("</color>", end, StringComparison.OrdinalIgnoreCase) < 0)
                return false;
            colors.Push(color);
        }
        else
        {
            return false;
        }
        next = end + 1;
        return true;
    }
}
