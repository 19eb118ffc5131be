/*
 * Checks how pointer input finds its target and what toggles, sliders and scroll views make of it.
 * Each test builds a scene in ScreenTestHost.Load, sends clicks, drags or wheel steps, and
 * compares counters and values filled by listeners. On the 800 by 600 screen a centred element
 * lies around (400, 300), which is the point the click tests aim at. Coordinates start at the
 * bottom left, with y going up.
 */
using System.Numerics;
using Platform.Testing;
using Platform.UI;
using Platform.UI.Events;

namespace Platform.Tests.UI;

public sealed class EventTests
{
    /// <summary>
    /// Selects what the scene does to the button before the click. None leaves it usable, which
    /// proves that the click point is right and that a count of 0 comes from the obstacle.
    /// </summary>
    public enum Blocker
    {
        None,
        Hidden,
        ParentHidden,
        NotInteractable,
        GroupNotInteractable,
        Covered,
        GroupFadedButBlocking,
    }

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.Hidden, 0)]
    [InlineData(Blocker.ParentHidden, 0)]
    [InlineData(Blocker.NotInteractable, 0)]
    [InlineData(Blocker.GroupNotInteractable, 0)]
    [InlineData(Blocker.Covered, 0)]
    public void A_click_reaches_only_a_visible_usable_uncovered_button(Blocker blocker, int expectedClicks)
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        int clicks = 0;
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            var panel = RectTransform.Create("Panel", canvas);
            panel.Stretch();
            var group = panel.Node.AddComponent<CanvasGroup>();
            // Centred in the stretched panel, the button spans 300 to 500 across and 260 to 340
            // up, so the click at (400, 300) hits its middle.
            var button = TestUi.Button("Button", panel, Vector2.Zero, new Vector2(200, 80));
            button.OnClick.AddListener(() => clicks++);
            // Something drawn over the button's middle, but not a raycast target: clicks pass through it.
            var label = RectTransform.Create("Label", button.Node.GetComponent<RectTransform>());
            label.Node.AddComponent<Text>().RaycastTarget = false;
            switch (blocker)
            {
                case Blocker.Hidden:
                    button.Node.SetActive(false);
                    break;
                case Blocker.ParentHidden:
                    panel.Node.SetActive(false);
                    break;
                case Blocker.NotInteractable:
                    button.Interactable = false;
                    break;
                case Blocker.GroupNotInteractable:
                    // The button itself stays interactable here; the group above it switches it
                    // off.
                    group.Interactable = false;
                    break;
                case Blocker.Covered:
                    // Created after the panel under the same canvas, so it lies on top. It spans
                    // 350 to 450 by 250 to 350 and contains the click point.
                    var cover = TestUi.Node("Cover", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
                    // Fully transparent, yet it still catches the click: colour does not decide
                    // what a ray hits.
                    cover.Node.AddComponent<Image>().Color = Color.Clear;
                    break;
            }
        });

        host.ClickAt(new Vector2(400, 300));

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_canvas_group_that_lets_rays_through_exposes_what_lies_below()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        int clicks = 0;
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            TestUi.Button("Button", canvas, Vector2.Zero, new Vector2(200, 80)).OnClick.AddListener(() => clicks++);
            var overlay = RectTransform.Create("Overlay", canvas);
            // Covers the whole canvas and comes after the button, so without the group's setting
            // it would take the click.
            overlay.Stretch();
            overlay.Node.AddComponent<Image>();
            overlay.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        });

        host.ClickAt(new Vector2(400, 300));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_later_canvas_covers_an_earlier_one_whatever_the_order_of_creation()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        int below = 0, above = 0;
        host.Load(_ =>
        {
            // The top canvas is made first, so creation order alone would put it below; the
            // sorting order has to decide.
            var top = TestUi.Canvas("Top");
            top.Node.GetComponent<Canvas>()!.SortingOrder = 10;
            TestUi.Button("Button", top, Vector2.Zero, new Vector2(200, 80)).OnClick.AddListener(() => above++);
            TestUi.Button("Button", TestUi.Canvas("Bottom"), Vector2.Zero, new Vector2(200, 80)).OnClick.AddListener(() => below++);
        });

        // The path only supplies the position. Both buttons lie at the same place, so the click
        // goes to the upper one.
        host.Click("Bottom/Button");

        Assert.Equal((0, 1), (below, above));
    }

    /// <summary>
    /// Nine pixels stay under the threshold, so the button is clicked and the content does not
    /// move.
    /// </summary>
    [Theory]
    [InlineData(9f, 1, 0f)]
    // Five steps of 6 pixels: the drag begins at 12, where the threshold of 10 is passed, and follows from there.
    [InlineData(30f, 0, 18f)]
    public void A_drag_below_the_threshold_is_a_click_and_above_it_scrolls(float distance, int expectedClicks, float expectedMove)
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        int clicks = 0;
        ScrollRect scroll = null!;
        RectTransform content = null!;
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            var view = TestUi.Node("View", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
            view.Node.AddComponent<Image>();
            view.Node.AddComponent<RectMask2D>();
            scroll = view.Node.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            scroll.Inertia = false;
            scroll.Movement = ScrollRect.MovementType.Unrestricted;
            // Anchored to the view's top edge with its pivot there, so its position starts at 0
            // and grows as the content moves up.
            content = TestUi.Node("Content", view, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
            scroll.Content = content;
            // The content's centre lies 500 below its top, so an offset of 350 puts the button 150
            // below the top, in the middle of the 300 high view.
            TestUi.Button("Button", content, new Vector2(0, 350), new Vector2(200, 80)).OnClick.AddListener(() => clicks++);
        });
        host.Drag("Canvas/View/Content/Button", new Vector2(0, distance));

        // Once a drag has begun, releasing the pointer over the button no longer counts as a
        // click.
        Assert.Equal(expectedClicks, clicks);
        // The 12 pixels used to pass the threshold are not made up for: 30 - 12 = 18.
        Assert.Equal(expectedMove, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void Scrolling_the_wheel_down_shows_what_lies_below_and_elastic_content_springs_back()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        RectTransform content = null!;
        ScrollRect scroll = null!;
        host.Load(_ =>
        {
            var view = TestUi.Node("View", TestUi.Canvas(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
            view.Node.AddComponent<Image>();
            scroll = view.Node.AddComponent<ScrollRect>();
            scroll.ScrollSensitivity = 50;
            content = TestUi.Node("Content", view, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
            scroll.Content = content;
        });

        host.Scroll("Canvas/View", new Vector2(0, -2));
        // Two wheel steps at a sensitivity of 50 move the content up by 100.
        Assert.Equal(100, content.AnchoredPosition.Y, 0.01f);
        // The content is 1000 high and the view 300, so 700 can be scrolled. The normalized
        // position is 1 at the top, here 1 - 100/700, about 0.857.
        Assert.Equal(1 - 100f / 700f, scroll.VerticalNormalizedPosition, 0.001f);

        // Six steps back ask for 300 where only 100 is left, which pulls the content past its top
        // edge.
        host.Scroll("Canvas/View", new Vector2(0, 6));
        Assert.True(content.AnchoredPosition.Y < 0);
        // Gives the elastic movement time to bring the content back to its limit.
        host.RunFor(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void A_toggle_set_without_notify_raises_nothing_also_in_its_group()
    {
        using var host = new ScreenTestHost();
        var raised = new List<string>();
        Toggle first = null!, second = null!;
        host.Load(_ =>
        {
            var canvas = TestUi.Canvas();
            var group = canvas.Node.AddComponent<ToggleGroup>();
            first = MakeToggle("First");
            second = MakeToggle("Second");

            Toggle MakeToggle(string name)
            {
                var rect = RectTransform.Create(name, canvas);
                rect.Node.AddComponent<Image>();
                var toggle = rect.Node.AddComponent<Toggle>();
                toggle.Group = group;
                toggle.OnValueChanged.AddListener(on => raised.Add($"{name} {on}"));
                return toggle;
            }
        });
        // Drops whatever joining the group raised while the scene was set up.
        raised.Clear();
        // Nothing switched this toggle on: the group makes sure that one of its toggles is on.
        Assert.True(first.IsOn);

        second.SetIsOnWithoutNotify(true);
        Assert.Empty(raised);
        // The group's rule still holds after a silent change: the first toggle goes off, and it
        // raises nothing either.
        Assert.Equal((false, true), (first.IsOn, second.IsOn));

        first.IsOn = true;
        // The toggle that gives way reports before the one that was switched on.
        Assert.Equal(["Second False", "First True"], raised);
    }

    [Fact]
    public void A_click_flips_a_toggle_and_shows_its_check_mark_only_while_on()
    {
        using var host = new ScreenTestHost();
        host.Load(_ =>
        {
            var rect = TestUi.Node("Toggle", TestUi.Canvas(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            rect.Node.AddComponent<Image>();
            var check = RectTransform.Create("Check", rect);
            check.Node.AddComponent<Image>().Color = new Color(0, 1, 0);
            // The toggle shows and hides this graphic with its state. It starts off, so the mark
            // is hidden before the click.
            rect.Node.AddComponent<Toggle>().Graphic = check.Node.GetComponent<Image>();
        });
        Assert.False(host.IsVisible("Canvas/Toggle/Check"));

        host.Click("Canvas/Toggle");

        Assert.True(host.Get<Toggle>("Canvas/Toggle").IsOn);
        Assert.True(host.IsVisible("Canvas/Toggle/Check"));
    }

    [Fact]
    public void A_slider_follows_the_pointer_at_once_and_whole_numbers_round()
    {
        using var host = new ScreenTestHost(width: 1000, height: 200);
        var values = new List<float>();
        host.Load(_ =>
        {
            // Stretched along the bottom edge, so the slider is 1000 wide and 50 high, and 100
            // pixels stand for one unit of its range of 10.
            var rect = TestUi.Node("Slider", TestUi.Canvas(), Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 50));
            rect.Node.AddComponent<Image>();
            var fillArea = RectTransform.Create("Fill Area", rect);
            fillArea.Stretch();
            var fill = RectTransform.Create("Fill", fillArea);
            fill.Stretch();
            fill.Node.AddComponent<Image>();
            var slider = rect.Node.AddComponent<Slider>();
            slider.FillRect = fill;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            slider.OnValueChanged.AddListener(values.Add);
        });

        // The press alone sets the value: 320 of 1000 is 3.2, rounded to 3.
        host.Pointer(InputEventKind.PointerDown, new Vector2(320, 25));
        host.Step();
        // 326 gives 3.26, which also rounds to 3, so the move raises no second notice.
        host.Pointer(InputEventKind.PointerMove, new Vector2(326, 25));
        host.Pointer(InputEventKind.PointerUp, new Vector2(326, 25));
        host.Step();

        Assert.Equal([3f], values);
        // The fill covers the value's share of the width: 3 of 10 in 1000 units.
        Assert.Equal(300, host.RectOf("Canvas/Slider/Fill Area/Fill").Width, 0.01f);
        host.Get<Slider>("Canvas/Slider").SetValueWithoutNotify(7);
        Assert.Equal([3f], values);
    }
}
