using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// What the UI draws in one frame, in order: triangle batches and text runs in screen pixels. Built
/// headless from the UI tree; the window only replays it. Kept between frames to reuse its storage.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new();
    private readonly List<UiVertex> vertices = new();
    private readonly List<TextGlyph> glyphs = new();

    public IReadOnlyList<DrawCommand> Commands => commands;

    public IReadOnlyList<UiVertex> Vertices => vertices;

    public IReadOnlyList<TextGlyph> Glyphs => glyphs;

    /// <summary>The clip rectangle of what is added next.</summary>
    internal Rect? Clip { get; set; }

    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
        glyphs.Clear();
        Clip = null;
    }

    /// <summary>A quad from its corners in order (lower left, upper left, upper right, lower right) with their texture coordinates.</summary>
    public void AddQuad(Texture2D? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color32 color)
    {
        Begin(texture);
        Triangle(corners[0], corners[1], corners[2], uvs[0], uvs[1], uvs[2], color);
        Triangle(corners[0], corners[2], corners[3], uvs[0], uvs[2], uvs[3], color);
        Extend(6);
    }

    /// <summary>A fan of triangles around its first point.</summary>
    public void AddFan(Texture2D? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color32 color)
    {
        if (points.Length < 3)
            return;
        Begin(texture);
        for (int i = 1; i + 1 < points.Length; i++)
            Triangle(points[0], points[i], points[i + 1], uvs[0], uvs[i], uvs[i + 1], color);
        Extend(3 * (points.Length - 2));
    }

    /// <summary>Laid-out glyphs in a text's local space, their colours multiplied by <paramref name="tint"/>.</summary>
    public void AddText(Font font, float size, Matrix3x2 transform, IReadOnlyList<TextGlyph> text, Color tint)
    {
        int start = glyphs.Count;
        bool plain = tint == Color.White;
        foreach (var glyph in text)
        {
            if (glyph.Codepoint is ' ' or '\n' or '\t' || glyph.Color.A * tint.A <= 0f)
                continue;
            glyphs.Add(plain ? glyph : glyph with { Color = glyph.Color * tint });
        }
        if (glyphs.Count > start)
            commands.Add(new DrawCommand { Font = font, FontSize = size, Transform = transform, Start = start, Count = glyphs.Count - start, Clip = Clip });
    }

    private void Begin(Texture2D? texture)
    {
        if (commands.Count > 0 && commands[^1] is { Font: null } last && last.Texture == texture && last.Clip == Clip)
            return;
        commands.Add(new DrawCommand { Texture = texture, Start = vertices.Count, Clip = Clip });
    }

    private void Extend(int added) => commands[^1] = commands[^1] with { Count = commands[^1].Count + added };

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Color32 color)
    {
        vertices.Add(new UiVertex(a, ua, color));
        vertices.Add(new UiVertex(b, ub, color));
        vertices.Add(new UiVertex(c, uc, color));
    }
}
