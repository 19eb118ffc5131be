/*
 * Checks how anchors, pivots, offsets, scale and rotation turn into screen rectangles. Build makes
 * one shared screen with a 1280x720 reference, and the placement cases read it at two resolutions;
 * the other geometry tests make their own canvas without a scaler, where a unit is a pixel.
 * Expected values are in pixels from the lower-left corner of the screen and give the lower-left
 * corner of the rectangle.
 */
using System.Numerics;
using Platform.Testing;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// A rectangle's corner is the anchor point plus the scaled position, less pivot times size.
    /// For TopRight at 1280 wide, X = 1280 - 10 - 200 = 1070; at 640 the scale is 640 / 1280 = 0.5,
    /// so the inset is 5 and the width 100.
    /// </summary>
    public static TheoryData<int, int, string, Rect> Placements => new()
    {
        // Reference 1280x720 matched on width: at 1280x720 one unit is one pixel, at 640x360 half a pixel.
        { 1280, 720, "Canvas/TopRight", new Rect(1280 - 10 - 200, 720 - 20 - 100, 200, 100) },
        { 640, 360, "Canvas/TopRight", new Rect(640 - 5 - 100, 360 - 10 - 50, 100, 50) },
        // Stretched over the bottom edge with insets; the pivot at its middle.
        { 1280, 720, "Canvas/BottomBar", new Rect(40, 0, 1200, 80) },
        { 640, 360, "Canvas/BottomBar", new Rect(20, 0, 600, 40) },
        // Centred, pivot at the lower-left corner, offset by (10, -30) units.
        { 1280, 720, "Canvas/Centre", new Rect(650, 330, 300, 60) },
        { 640, 360, "Canvas/Centre", new Rect(325, 165, 150, 30) },
        // A child anchored at its parent's upper-left quarter point, pivot at its top.
        { 1280, 720, "Canvas/Centre/Child", new Rect(650 + 75 - 20, 330 + 45 - 10, 40, 10) },
        { 640, 360, "Canvas/Centre/Child", new Rect(325 + 37.5f - 10, 165 + 22.5f - 5, 20, 5) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_rectangles_at_each_resolution(int width, int height, string path, Rect expected)
    {
        using var host = new ScreenTestHost(width: width, height: height);
        host.Load(_ => Build());

        var actual = host.RectOf(path);

        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    [Fact]
    public void A_new_screen_size_moves_the_rectangles_in_the_next_query()
    {
        using var host = new ScreenTestHost(width: 1280, height: 720);
        host.Load(_ => Build());
        // No frame is stepped after the resize, so the query itself has to reflect the new size.
        host.SetScreenSize(640, 360);

        Assert.Equal(new Rect(20, 0, 600, 40), host.RectOf("Canvas/BottomBar"));
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_anchors()
    {
        using var host = new ScreenTestHost(width: 1000, height: 500);
        RectTransform panel = null!;
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            panel = TestUi.Node("Panel", canvas, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            // With anchors at opposite corners of the canvas, OffsetMin moves the lower-left
            // corner and OffsetMax the upper-right one. Setting the second must leave the first as
            // it was, which the read-back below checks.
            panel.OffsetMin = new Vector2(16, 8);
            panel.OffsetMax = new Vector2(-128, -4);
        });

        Assert.Equal(new Rect(16, 8, 1000 - 16 - 128, 500 - 8 - 4), host.RectOf("Canvas/Panel"));
        Assert.Equal(new Vector2(16, 8), panel.OffsetMin);
        Assert.Equal(new Vector2(-128, -4), panel.OffsetMax);
    }

    [Fact]
    public void Scale_and_rotation_of_the_node_turn_its_rectangle()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            var box = TestUi.Node("Box", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            box.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            box.Node.LocalScale = new Vector3(2, 1, 1);
        });

        var rect = host.RectOf("Canvas/Box");

        // Scale applies before rotation: 200x100 becomes 400x100, and the quarter turn makes it
        // 100 wide and 400 high. Around the centre (400, 300) that puts the corner at (350, 100).
        // Rounding removes the float error of the rotation.
        Assert.Equal(new Rect(350, 100, 100, 400), rect with { X = MathF.Round(rect.X), Y = MathF.Round(rect.Y), Width = MathF.Round(rect.Width), Height = MathF.Round(rect.Height) });
    }

    private static void Build()
    {
        var canvas = TestUi.Canvas(reference: new Vector2(1280, 720));
        TestUi.Node("TopRight", canvas, Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -20), new Vector2(200, 100));
        // The anchors span the full width, so a size of -80 means 1280 - 80 = 1200. The pivot is
        // at the middle, hence a position of 40 to rest an 80-high bar on the bottom edge.
        TestUi.Node("BottomBar", canvas, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(-80, 80));
        var centre = TestUi.Node("Centre", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, -30), new Vector2(300, 60));
        // The anchor lies 0.25 * 300 = 75 units right of and 0.75 * 60 = 45 above the parent's
        // lower-left corner.
        TestUi.Node("Child", centre, new Vector2(0.25f, 0.75f), new Vector2(0.25f, 0.75f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(40, 10));
    }
}
