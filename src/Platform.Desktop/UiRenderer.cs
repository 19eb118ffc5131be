/*
 * Draws one UI frame in three steps: UiDrawing fills the reused draw list, PrepareFonts brings the
 * font atlases up to date, and the commands are replayed in list order as text or triangles.
 * Scissor and culling are global Raylib state, so Draw flushes queued quads before changing them
 * and restores both at the end. Font atlases are owned here and freed in Dispose, while image
 * textures belong to the shared cache.
 */
using System.Numerics;
using Platform.UI;
using Quenlix.Core.Logging;
using Raylib_cs;
using UiFont = Platform.UI.Font;

namespace Platform.Desktop;

/// <summary>
/// Draws the UI over the 3D scene: builds the frame's draw list from the canvases and replays it through
/// the window's quad batches (a triangle is a quad with its last corner doubled), each batch in its clip
/// rectangle. The draw list is in screen pixels with y up; the
/// window's y runs down.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Also the number of glyphs per batch in DrawText; either way a full batch is 1000 quads, or
    /// 4000 vertices.
    /// </summary>
    private const int TrianglesPerBatch = 1000;

    private readonly DrawList list = new();
    private readonly TextureCache textures;
    private readonly Dictionary<UiFont, FontAtlas> atlases = new();
    private readonly HashSet<int> wanted = new();
    /// <summary>
    /// True from a failed build until the next one that succeeds, so a fault that returns after a
    /// recovery is logged again.
    /// </summary>
    private bool failed;

    public UiRenderer(TextureCache textures) => this.textures = textures;

    public void Draw()
    {
        try
        {
            UiDrawing.Build(list);
        }
        catch (Exception e) when (!failed)
        {
            // Logged once: the same fault would repeat every frame.
            failed = true;
            EngineLog.Exception(e, "The UI could not be drawn");
            return;
        }
        catch (Exception)
        {
            return;
        }
        failed = false;
        // Must finish before any text is queued: rebuilding an atlas unloads its old texture,
        // which queued quads would still refer to.
        PrepareFonts();
        float height = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        // Flipping y reverses the triangles' winding, so culling would drop faces meant to be
        // seen.
        Rlgl.DisableBackfaceCulling();
        Rect? clip = null;
        foreach (var command in list.Commands)
        {
            if (command.Clip != clip)
            {
                // The scissor acts when quads are flushed, not when they are queued, so those of
                // the previous clip go out first.
                Rlgl.DrawRenderBatchActive();
                if (clip is not null)
                    Raylib.EndScissorMode();
                clip = command.Clip;
                // The scissor wants its top edge with y down: in a window 720 high, a clip with
                // YMax 150 starts at 570. Sizes round up, so a width of 10.2 becomes 11.
                if (clip is { } r)
                    Raylib.BeginScissorMode((int)r.X, (int)(height - r.YMax), (int)Math.Ceiling(r.Width), (int)Math.Ceiling(r.Height));
            }
            if (command.Font is { } font)
                DrawText(command, atlases[font], height);
            else
                DrawTriangles(command, height);
        }
        Rlgl.DrawRenderBatchActive();
        if (clip is not null)
            Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
            atlas.Dispose();
        atlases.Clear();
    }

    private void PrepareFonts()
    {
        // Grouping by font gathers the characters of all its commands first, so an atlas is
        // rebuilt at most once a frame.
        foreach (var group in list.Commands.Where(c => c.Font is not null).GroupBy(c => c.Font!))
        {
            if (!atlases.TryGetValue(group.Key, out var atlas))
                atlases[group.Key] = atlas = new FontAtlas(group.Key);
            // The set is reused, so without this one font's characters would be asked of the next.
            wanted.Clear();
            foreach (var command in group)
            {
                for (int i = command.Start; i < command.Start + command.Count; i++)
                    wanted.Add(list.Glyphs[i].Codepoint);
            }
            atlas.Require(wanted);
        }
    }

    private void DrawTriangles(DrawCommand command, float height)
    {
        // Raylib's default texture is plain white, so an untextured command shows its vertex
        // colours unchanged.
        uint texture = command.Texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();
        var vertices = list.Vertices;
        int end = command.Start + command.Count;
        // Steps by whole triangles so that none is split: 7500 vertices go out as 3000, 3000 and
        // 1500.
        for (int start = command.Start; start < end; start += 3 * TrianglesPerBatch)
        {
            int stop = Math.Min(end, start + 3 * TrianglesPerBatch);
            // Makes room before Begin, flushing if needed, so that a full buffer does not
            // interrupt the batch.
            Rlgl.CheckRenderBatchLimit((stop - start) / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Quads);
            // The bound skips a trailing one or two vertices that do not form a triangle.
            for (int i = start; i + 2 < stop; i += 3)
            {
                Vertex(vertices[i], height);
                Vertex(vertices[i + 1], height);
                Vertex(vertices[i + 2], height);
                Vertex(vertices[i + 2], height);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(UiVertex v, float height)
    {
        // Vertex2f emits the vertex with the colour and texture coordinate current at that moment,
        // so it comes last.
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private void DrawText(DrawCommand command, FontAtlas atlas, float height)
    {
        var texture = atlas.Font.Texture;
        float scale = atlas.Scale(command.FontSize);
        float padding = atlas.Font.GlyphPadding;
        var m = command.Transform;
        int end = command.Start + command.Count;
        // Start and Count index glyphs here, not vertices, and each glyph is one quad.
        for (int start = command.Start; start < end; start += TrianglesPerBatch)
        {
            int stop = Math.Min(end, start + TrianglesPerBatch);
            Rlgl.CheckRenderBatchLimit((stop - start) * 4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < stop; i++)
            {
                var glyph = list.Glyphs[i];
                int index = atlas.IndexOf(glyph.Codepoint);
                // Positions come from the draw list, so skipping a character the font lacks does
                // not shift the others.
                if (index < 0)
                    continue;
                var info = atlas.Glyph(index);
                var source = atlas.Rectangle(index);
                // The atlas places a glyph by offsets from the top-left of its line, y down.
                float left = glyph.X + (info.OffsetX - padding) * scale;
                // Subtracted because the list's y runs up while the offset runs down: Top 100,
                // offset 10, padding 4 and scale 0.5 give 97.
                float top = glyph.Top - (info.OffsetY - padding) * scale;
                // The quad and its texture area both grow by the padding on each side, so the
                // glyph keeps its size and its soft edges are not cut.
                float width = (source.Width + 2 * padding) * scale;
                float glyphHeight = (source.Height + 2 * padding) * scale;
                float u0 = (source.X - padding) / texture.Width, u1 = (source.X + source.Width + padding) / texture.Width;
                float v0 = (source.Y - padding) / texture.Height, v1 = (source.Y + source.Height + padding) / texture.Height;
                var color = glyph.Color.ToColor32();
                // Corners run top-left, bottom-left, bottom-right, top-right, and the texture
                // coordinates below must keep that order; v0 is the glyph's top edge in the atlas.
                var a = Vector2.Transform(new Vector2(left, top), m);
                var b = Vector2.Transform(new Vector2(left, top - glyphHeight), m);
                var c = Vector2.Transform(new Vector2(left + width, top - glyphHeight), m);
                var d = Vector2.Transform(new Vector2(left + width, top), m);
                Corner(a, u0, v0);
                Corner(b, u0, v1);
                Corner(c, u1, v1);
                Corner(d, u1, v0);

                void Corner(Vector2 p, float u, float v)
                {
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.TexCoord2f(u, v);
                    // Flipped only after the transform, which works with y up.
                    Rlgl.Vertex2f(p.X, height - p.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
