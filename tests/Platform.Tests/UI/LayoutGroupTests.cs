/*
 * Checks the rectangles that grid, vertical and horizontal groups give their children. Each test
 * builds a small screen inside host.Load and then compares RectOf results, whose X and Y are the
 * lower-left corner with Y growing upwards. These canvases have no scaler, so one layout unit is
 * one pixel. Later changes to the tree need either a stepped frame or a forced rebuild before the
 * new rectangles are read.
 */
using System.Numerics;
using Platform.Testing;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Expected positions follow the order in which the cells are created. Cell 0 of the first case
    /// has Y = 500 - 20 - 100 = 380, and the next row lies 100 + 5 units lower, at 275. Four
    /// columns take 4 * 200 + 3 * 10 = 830 units, while a fifth would need 1040 of the 990
    /// available.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Corner, GridLayoutGroup.Constraint, int, TextAnchor, (float X, float Y)[]> Grids => new()
    {
        // 1000 x 500 grid area, padding 10 left, 20 top; cells 200 x 100; spacing 10 x 5; five cells.
        // Flexible from the upper left: four columns fit in 990 - 10 = 980 units.
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Constraint.Flexible, 0, TextAnchor.UpperLeft,
            [(10, 500 - 20 - 100), (220, 380), (430, 380), (640, 380), (10, 380 - 105)] },
        // Two fixed columns from the lower right.
        { GridLayoutGroup.Corner.LowerRight, GridLayoutGroup.Constraint.FixedColumnCount, 2, TextAnchor.UpperLeft,
            [(220, 170), (10, 170), (220, 275), (10, 275), (220, 380)] },
        // Two fixed columns, the block centred in the padded area: (990 - 410) / 2 = 290 from the left.
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Constraint.FixedColumnCount, 2, TextAnchor.UpperCenter,
            [(300, 380), (510, 380), (300, 275), (510, 275), (300, 170)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_places_its_cells(GridLayoutGroup.Corner corner, GridLayoutGroup.Constraint constraint, int count,
        TextAnchor alignment, (float X, float Y)[] expected)
    {
        using var host = new ScreenTestHost(width: 1000, height: 500);
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            var grid = RectTransform.Create("Grid", canvas);
            grid.Stretch();
            var group = grid.Node.AddComponent<GridLayoutGroup>();
            group.Padding = new RectOffset(10, 0, 20, 0);
            group.CellSize = new Vector2(200, 100);
            group.Spacing = new Vector2(10, 5);
            group.StartCorner = corner;
            group.ConstraintMode = constraint;
            // The flexible case passes 0, which is raised to 1 here so that the group is given a
            // positive count.
            group.ConstraintCount = Math.Max(1, count);
            group.ChildAlignment = alignment;
            for (int i = 0; i < 5; i++)
                RectTransform.Create($"Cell{i}", grid);
        });

        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(new Rect(expected[i].X, expected[i].Y, 200, 100), host.RectOf($"Canvas/Grid/Cell{i}"));
    }

    [Fact]
    public void A_vertical_group_stacks_children_and_a_fitter_sizes_the_group()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            // Anchor and pivot sit at the upper left, so the list starts with no height and grows
            // downwards from the top of the screen.
            var list = TestUi.Node("List", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 0));
            var group = list.Node.AddComponent<VerticalLayoutGroup>();
            group.Padding = RectOffset.All(5);
            group.Spacing = 10;
            group.ChildForceExpandHeight = false;
            list.Node.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            foreach (var (name, height) in new[] { ("A", 40f), ("B", 60f) })
                RectTransform.Create(name, list).Node.AddComponent<LayoutElement>().PreferredHeight = height;
        });

        // The fitter's height is 5 + 40 + 10 + 60 + 5 = 120. The children's width is 300 less 5 of
        // padding on both sides, 290.
        Assert.Equal(new Rect(0, 600 - 120, 300, 120), host.RectOf("Canvas/List"));
        Assert.Equal(new Rect(5, 600 - 5 - 40, 290, 40), host.RectOf("Canvas/List/A"));
        Assert.Equal(new Rect(5, 600 - 5 - 40 - 10 - 60, 290, 60), host.RectOf("Canvas/List/B"));
    }

    [Fact]
    public void Hiding_a_child_lays_the_group_out_again_at_the_end_of_the_frame()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            var row = TestUi.Node("Row", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 50));
            row.Node.AddComponent<HorizontalLayoutGroup>();
            RectTransform.Create("A", row);
            RectTransform.Create("B", row);
            RectTransform.Create("C", row);
        });
        // Three children share 300 units, 100 apiece. With A hidden the remaining two get 150
        // apiece, and B moves to the left edge.
        Assert.Equal(100, host.RectOf("Canvas/Row/B").Width);

        host.Find("Canvas/Row/A").SetActive(false);
        host.Step();

        Assert.Equal(new Rect(0, 0, 150, 50), host.RectOf("Canvas/Row/B"));
        Assert.Equal(new Rect(150, 0, 150, 50), host.RectOf("Canvas/Row/C"));
    }

    [Fact]
    public void An_immediate_rebuild_lays_out_within_the_frame()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        RectTransform row = null!;
        host.Load(_ =>
        {
            row = TestUi.Node("Row", TestUi.Canvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 50));
            row.Node.AddComponent<HorizontalLayoutGroup>();
            RectTransform.Create("A", row);
        });
        // B is added after loading and no frame is stepped, so its place depends on the forced
        // rebuild below.
        RectTransform.Create("B", row);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(new Rect(150, 0, 150, 50), host.RectOf("Canvas/Row/B"));
    }
}
