/*
 * Compares a screenshot, taken by the host in a process of its own, with the rectangles that the
 * same scene gets in a layout inside the test. LayOut collects the rectangles by node path,
 * RunHost has the image written, and AssertColour and CountContrasting read its pixels at those
 * rectangles. In the layout y grows upwards while image rows run downwards, so both helpers flip
 * y. A second test checks the font's glyphs and needs no window.
 */
using System.Diagnostics;
using Platform.Testing;
using Platform.UI;
using QuenlixHost.Screens.Gallery;
using Raylib_cs;
using Color = Platform.UI.Color;
using Font = Platform.UI.Font;
using Image = Raylib_cs.Image;

namespace QuenlixHost.Tests.Screens;

/// <summary>
/// Runs the built host with the gallery in a real window (the display that the test run provides), saves
/// a screenshot and checks its pixels inside the nodes that the same screen, laid out headless, places.
/// </summary>
public sealed class GalleryWindowTests
{
    /// <summary>
    /// The size is not passed to the host, so both constants must match the window it opens by
    /// itself. The layout, the size check and the flip of y all use them.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    public static TheoryData<GalleryLanguage, string> Languages => new()
    {
        { GalleryLanguage.English, "en" },
        { GalleryLanguage.Japanese, "ja" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_gallery_draws_every_widget_where_the_headless_layout_puts_it(GalleryLanguage language, string code)
    {
        var rects = LayOut(language);
        // The GUID gives each run its own file, so an image left by another run cannot be read by
        // mistake.
        var screenshot = Path.Combine(Path.GetTempPath(), $"gallery-{code}-{Guid.NewGuid():N}.png");
        try
        {
            RunHost(["--demo", "gallery", "--lang", code, "--screenshot", screenshot, "--exit-after-frames", "30"]);
            var image = Raylib.LoadImage(screenshot);
            try
            {
                Assert.Equal((Width, Height), (image.Width, image.Height));
                // Solid fills: the drawn colour at the middle of the node.
                AssertColour(image, rects["Gallery/Cards/Buttons/Body/Press"], GalleryWidgets.Accent, sampleAt: 0.05f);
                AssertColour(image, rects["Gallery/Cards/Images/Body/Cells/PlainColour"], new Color(0.85f, 0.3f, 0.45f));
                AssertColour(image, rects["Gallery/Cards/Input/Body/Name"], GalleryWidgets.Field, sampleAt: 0.97f);
                AssertColour(image, rects["Gallery/Cards/Pager/Body/View"], new Color(0.85f, 0.35f, 0.35f), sampleAt: 0.1f);
                // Every card and the text in it: light pixels of glyphs inside each title and caption.
                foreach (var label in new[] { "Gallery/Title", "Gallery/Cards/Text/Title", "Gallery/Cards/Toggles/Body/MuteRow/Mute/Label",
                             "Gallery/Cards/Scroll/Body/View/Viewport/Content/Item1/Label", "Gallery/Cards/Buttons/Body/Press/Label",
                             "Gallery/Cards/Dropdown/Body/Language/Label", "Gallery/Cards/Spinner/Title" })
                    Assert.True(CountContrasting(image, rects[label]) > 20, $"No text drawn in {label} ({code}).");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(screenshot);
        }
    }

    [Fact]
    public void The_default_font_has_every_character_of_the_japanese_gallery()
    {
        // Tags are stripped because they are not drawn. Runes keep a character made of two UTF-16
        // units whole, and the comparison with a space leaves out spaces and control characters.
        var missing = GalleryStrings.All(GalleryLanguage.Japanese)
            .SelectMany(t => RichText.Strip(t).EnumerateRunes())
            .Where(r => r.Value > ' ' && !Font.Default.HasGlyph(r.Value))
            .Select(r => r.ToString())
            .Distinct()
            .ToList();

        Assert.Empty(missing);
    }

    private static Dictionary<string, Platform.UI.Rect> LayOut(GalleryLanguage language)
    {
        using var host = new ScreenTestHost(width: Width, height: Height);
        host.Load(scene => GalleryScene.Definition(language).Build(scene));
        var rects = new Dictionary<string, Platform.UI.Rect>();
        foreach (var root in host.Host.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootNodes))
            Collect(root, root.Name);
        return rects;

        // Keys are paths from the root, such as "Gallery/Cards/Text/Title". A node without a
        // RectTransform gets no entry, but its children are still visited. Siblings with the same
        // name share a key, and the last one visited wins.
        void Collect(Platform.Scenes.SceneNode node, string path)
        {
            if (node.GetComponent<RectTransform>() is { } rect)
                rects[path] = rect.ScreenRect;
            foreach (var child in node.Children)
                Collect(child, $"{path}/{child.Name}");
        }
    }

    private static void RunHost(string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "QuenlixHost.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both streams are read while the host runs, because a full pipe would block it and it
        // would not exit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Disposing a Process does not end it, so a host that hangs is killed here together
            // with its children.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The host did not exit within a minute.");
        }
        // The message is built on success too, so errors.Result is read each time and waits until
        // the error stream is closed.
        Assert.True(process.ExitCode == 0, $"The host exited with {process.ExitCode}: {errors.Result}");
    }

    /// <summary>
    /// Compares one pixel at half the node's height. sampleAt is the share of the width from the
    /// left: with X 100 and width 200, 0.05 gives x = 110, which keeps off a label in the middle.
    /// </summary>
    private static void AssertColour(Image image, Platform.UI.Rect rect, Color expected, float sampleAt = 0.5f)
    {
        int x = (int)(rect.X + rect.Width * sampleAt);
        // Row 0 is the top of the image, so a centre at y = 0 is read from row 719.
        int y = Height - 1 - (int)rect.Center.Y;
        var actual = Raylib.GetImageColor(image, x, y);
        var wanted = expected.ToColor32();
        // Each channel may be off by up to 6 of 255, so small rounding differences pass.
        Assert.True(Math.Abs(actual.R - wanted.R) <= 6 && Math.Abs(actual.G - wanted.G) <= 6 && Math.Abs(actual.B - wanted.B) <= 6,
            $"At ({x}, {y}) the screenshot shows ({actual.R}, {actual.G}, {actual.B}), not ({wanted.R}, {wanted.G}, {wanted.B}).");
    }

    /// <summary>Pixels inside the rectangle that stand out from its most common colour (the background behind the text).</summary>
    private static int CountContrasting(Image image, Platform.UI.Rect rect)
    {
        var pixels = new List<Raylib_cs.Color>();
        for (int y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                // Parts of the rectangle outside the window are skipped, as the image has no
                // pixels there.
                if (x >= 0 && x < Width && y >= 0 && y < Height)
                    pixels.Add(Raylib.GetImageColor(image, x, Height - 1 - y));
            }
        }
        // Dividing by 16 puts nearly equal colours into one group, so slight differences do not
        // split the background. The rectangle must overlap the window: without pixels there is no
        // group to take a colour from.
        var background = pixels.GroupBy(p => (p.R / 16, p.G / 16, p.B / 16)).MaxBy(g => g.Count())!.First();
        // The differences of the three channels are added up. Against a background of (20, 20,
        // 20), a glyph pixel of (200, 200, 200) gives 540 and counts, while a faint edge of (60,
        // 60, 60) gives 120 and does not.
        return pixels.Count(p => Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 150);
    }
}
