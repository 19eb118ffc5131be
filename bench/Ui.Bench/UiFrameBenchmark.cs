/*
 * Builds one tree of UI nodes and times producing its draw list, once after a forced layout and
 * once after an ordinary engine tick. SetUp creates the engine, the tree and a first frame; both
 * benchmarks then reuse that tree and the same draw list. Neither changes a node's settings
 * between calls, so successive calls work on the same input. CleanUp stops the engine and removes
 * its folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;

namespace Ui.Bench;

/// <summary>
/// The UI's cost per frame for a screen of 2,000 nodes: a scroll view whose grid holds 400 cards, each a
/// panel with an icon, two labels and a button (five nodes). Measured: a full layout pass plus the draw
/// list, and an unchanged frame (the engine's frame, its end-of-frame layout check, and the draw list).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private const int Cards = 400;

    private readonly DrawList list = new();
    private Engine engine = null!;
    private FakeClock clock = null!;
    private RectTransform content = null!;
    private string folder = null!;

    public int NodeCount { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        // A fresh folder per setup keeps runs apart; CleanUp deletes it.
        folder = Directory.CreateTempSubdirectory("ui-bench-").FullName;
        clock = new FakeClock();
        engine = new Engine(clock, folder);
        engine.Start();
        var canvas = new SceneNode("Canvas").AddComponent<RectTransform>();
        canvas.Node.AddComponent<Canvas>();
        var view = RectTransform.Create("View", canvas);
        view.Stretch();
        view.Node.AddComponent<Image>();
        view.Node.AddComponent<RectMask2D>();
        var scroll = view.Node.AddComponent<ScrollRect>();
        content = RectTransform.Create("Content", view);
        // Anchors and pivot sit on the view's top edge, so the content spans the view's width and
        // grows downwards as its height increases.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300, 90);
        grid.Spacing = new Vector2(8, 8);
        // Four fixed columns put the 400 cards in 100 rows. With 90-high cells and gaps of 8, the
        // rows take 100 * 90 + 99 * 8 = 9,792 units.
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        // Takes the content's height from what the grid prefers, so it follows the number of
        // cards.
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < Cards; i++)
        {
            var card = RectTransform.Create($"Card{i}", content);
            card.Node.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f);
            var row = card.Node.AddComponent<HorizontalLayoutGroup>();
            row.Padding = RectOffset.All(6);
            row.Spacing = 6;
            var icon = RectTransform.Create("Icon", card);
            icon.Node.AddComponent<Image>().Type = Image.ImageType.Filled;
            icon.Node.AddComponent<LayoutElement>().PreferredWidth = 60;
            Label(card, $"Participant {i}");
            Label(card, "参加者");
            var button = RectTransform.Create("Button", card);
            button.Node.AddComponent<Image>();
            button.Node.AddComponent<Button>();
        }
        // Canvas, view and content make three, so the exact count is 3 + 400 * 5 = 2,003. Keep
        // this in step with the tree built above.
        NodeCount = 3 + Cards * 5;
        // Runs one frame before measuring, so the first tick and first draw list of the new tree
        // fall outside the timings.
        Frame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The engine was given the folder, so it is disposed before the folder goes.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "layout pass + draw list, 2,000 nodes")]
    public int LayoutAndDrawList()
    {
        // Forces the pass although nothing changed; without it, this would time the draw list
        // alone.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        UiDrawing.Build(list);
        return list.Commands.Count;
    }

    [Benchmark(Description = "unchanged frame + draw list, 2,000 nodes")]
    public int Frame()
    {
        // Simulated time moves by a fixed 1/60 s per call, however long the call really takes.
        clock.Advance(1.0 / 60);
        engine.Tick();
        UiDrawing.Build(list);
        // Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
        // optimised away.
        return list.Commands.Count;
    }

    private static void Label(RectTransform parent, string value)
    {
        var rect = RectTransform.Create("Label", parent);
        var text = rect.Node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 16;
    }
}
