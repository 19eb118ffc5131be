/*
 * Builds a canvas of coloured boxes, a clipped child and a text label, runs the desktop host for
 * three frames and samples the saved screenshot at points worked out from the layout. Box places
 * by lower-left corner and Pixel reads with the same origin, so tree positions, once parent
 * offsets are added, compare directly with the asserted coordinates. The temporary folder is
 * deleted whether or not the checks pass.
 */
using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;
using Platform.Rendering;
using Raylib_cs;
using Color = Platform.UI.Color;
using Image = Platform.UI.Image;

namespace Platform.Desktop.Tests;

/// <summary>Draws a small UI in a real window (the display the test run provides) and reads the screenshot back.</summary>
[Collection(EngineCollection.Name)]
public sealed class UiWindowTests
{
    [Fact]
    public void The_window_draws_images_text_and_clipped_content_where_the_tree_places_them()
    {
        var folder = Directory.CreateTempSubdirectory("ui-window-").FullName;
        var screenshot = Path.Combine(folder, "ui.png");
        try
        {
            using (var engine = new Engine(new SystemClock(), folder))
            {
                var canvas = new SceneNode("Canvas").AddComponent<RectTransform>();
                canvas.Node.AddComponent<Canvas>();
                Box(canvas, "Red", new Vector2(100, 100), new Vector2(200, 100), new Color(1, 0, 0));
                // Covers x 400 to 500 and y 100 to 200; the mask added next cuts its children to
                // that area.
                var clip = Box(canvas, "Clip", new Vector2(400, 100), new Vector2(100, 100), new Color(0, 0, 1));
                clip.Node.AddComponent<RectMask2D>();
                // Reaches past the clip on the right: only its part inside the blue box is drawn.
                Box(clip, "Green", new Vector2(50, 0), new Vector2(200, 40), new Color(0, 1, 0));
                var label = Box(canvas, "Label", new Vector2(100, 300), new Vector2(400, 60), new Color(0, 0, 0));
                var text = RectTransform.Create("Text", label);
                text.Stretch();
                var glyphs = text.Node.AddComponent<Text>();
                // Mixes Latin and Japanese characters, so the text passes through glyphs of both
                // kinds.
                glyphs.Value = "Hello 日本語";
                glyphs.FontSize = 40;

                int code = new DesktopHost(engine, new DesktopOptions { Width = 640, Height = 480, ExitAfterFrames = 3, ScreenshotPath = screenshot }).Run();
                Assert.Equal(0, code);
            }

            var image = Raylib.LoadImage(screenshot);
            try
            {
                Assert.Equal(new Color32(255, 0, 0), Pixel(image, 200, 150));
                // The green bar starts at 400 + 50 = 450 and would reach 650 unclipped, at y 100
                // to 140. So (460, 120) is green, (420, 180) is still the blue parent, and (520,
                // 120) lies beyond the clip's edge at 500.
                Assert.Equal(new Color32(0, 255, 0), Pixel(image, 460, 120));
                Assert.Equal(new Color32(0, 0, 255), Pixel(image, 420, 180));
                // Past the blue box's right edge the green bar is cut away.
                Assert.Equal(new Color32(0, 0, 0), Pixel(image, 520, 120));
                // Counts light pixels over the label's black 400 by 60 area. A threshold is used
                // instead of exact pixels because glyph edges are blended and their shapes depend
                // on the font.
                int lit = 0;
                for (int x = 100; x < 500; x++)
                {
                    for (int y = 300; y < 360; y++)
                        lit += Pixel(image, x, y).R > 128 ? 1 : 0;
                }
                Assert.True(lit > 300, $"Only {lit} light pixels of text were drawn.");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With anchors and pivot at zero, the position is the offset from the parent's lower-left
    /// corner and SizeDelta is the full size; other anchors would make both relative to the
    /// parent's size.
    /// </summary>
    private static RectTransform Box(RectTransform parent, string name, Vector2 lowerLeft, Vector2 size, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = lowerLeft;
        rect.SizeDelta = size;
        rect.Node.AddComponent<Image>().Color = color;
        return rect;
    }

    /// <summary>The screenshot's pixel at a point with the origin at the lower left.</summary>
    private static Color32 Pixel(Raylib_cs.Image image, int x, int y)
    {
        // Raylib counts rows from the top, so y is flipped: in a 480-pixel-high image, y = 150
        // reads row 329.
        var c = Raylib.GetImageColor(image, x, image.Height - 1 - y);
        return new Color32(c.R, c.G, c.B, c.A);
    }
}
