using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// One batch of the draw list: triangles with one texture (none: plain colour), or a run of text in one
/// font and size under one transform. Every command carries the clip rectangle it is drawn in.
/// </summary>
public readonly record struct DrawCommand
{
    /// <summary>The texture of the triangles; none for plain colour or for text.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>The font of a text run; none for triangles.</summary>
    public Font? Font { get; init; }

    public float FontSize { get; init; }

    /// <summary>The text's local space into screen pixels.</summary>
    public Matrix3x2 Transform { get; init; }

    /// <summary>The first vertex (triangles, three per triangle) or glyph (text) of the batch.</summary>
    public int Start { get; init; }

    public int Count { get; init; }

    /// <summary>Only pixels inside this screen rectangle are drawn; none draws everywhere.</summary>
    public Rect? Clip { get; init; }
}
