/*
 * Drives the input field, the drop-down and the pager as a user would, with typed text, keys,
 * clicks and drags sent through a ScreenTestHost. Load builds the small scene, and the path names
 * such as "Canvas/Input" then find its nodes. The tests check the control's state, what is shown
 * and the listeners' notices. Rectangles are in canvas units with the origin at the bottom left
 * and y going up.
 */
using System.Numerics;
using Platform.Testing;
using Platform.UI;
using Platform.UI.Events;

namespace Platform.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void An_input_field_takes_typed_text_up_to_its_limit_edits_at_the_caret_and_submits_on_enter()
    {
        using var host = new ScreenTestHost();
        var changes = new List<string>();
        var submitted = new List<string>();
        // Assigned inside the Load callback, which has run by the time Load returns; the null is
        // never read.
        InputField input = null!;
        host.Load(_ =>
        {
            var rect = TestUi.Node("Input", TestUi.Canvas(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 40));
            rect.Node.AddComponent<Image>();
            var text = RectTransform.Create("Text", rect);
            text.Stretch();
            input = rect.Node.AddComponent<InputField>();
            input.TextComponent = text.Node.AddComponent<Text>();
            input.CharacterLimit = 6;
            input.OnValueChanged.AddListener(changes.Add);
            input.OnSubmit.AddListener(submitted.Add);
        });

        // The field has no focus yet, so this text must not arrive anywhere.
        host.Type("ignored");
        Assert.Equal("", input.Text);
        host.Click("Canvas/Input");
        Assert.True(input.IsFocused);
        // Eight characters against a limit of six: "東京abcd" remains. Left puts the caret before
        // "d" and Backspace removes "c", leaving "東京abd".
        host.Type("東京abcdef");
        host.Press(EditKey.Left);
        host.Press(EditKey.Backspace);
        // One place is free, so only "<" goes in at the caret; "b" and ">" are refused.
        host.Type("<b>");

        Assert.Equal("東京ab<d", input.Text);
        Assert.Equal("東京ab<d", host.TextOf("Canvas/Input/Text"));
        // With rich text on, a typed "<" could be read as the start of a tag and not be shown.
        Assert.False(host.Get<Text>("Canvas/Input/Text").RichText);
        host.Press(EditKey.Enter);
        Assert.Equal(["東京ab<d"], submitted);
        Assert.False(input.IsFocused);
        // Six notices for the accepted characters, one for Backspace and one for "<". Refused
        // characters and the Left key raise none.
        Assert.Equal(["東", "東京", "東京a", "東京ab", "東京abc", "東京abcd", "東京abd", "東京ab<d"], changes);

        input.SetTextWithoutNotify("quiet");
        Assert.Equal(8, changes.Count);
    }

    [Fact]
    public void A_number_field_refuses_letters()
    {
        using var host = new ScreenTestHost();
        InputField input = null!;
        host.Load(_ =>
        {
            var rect = RectTransform.Create("Input", TestUi.Canvas());
            rect.Node.AddComponent<Image>();
            input = rect.Node.AddComponent<InputField>();
            input.ContentType = InputField.ContentKind.IntegerNumber;
        });
        host.Click("Canvas/Input");

        // Only the "a" is dropped; the characters after it are still taken, and a leading minus is
        // allowed.
        host.Type("-12a3");

        Assert.Equal("-123", input.Text);
    }

    [Fact]
    public void A_drop_down_opens_over_the_screen_chooses_an_option_and_closes_on_a_click_elsewhere()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        var chosen = new List<int>();
        Dropdown dropdown = null!;
        host.Load(_ =>
        {
            var rect = TestUi.Node("Dropdown", TestUi.Canvas(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 30));
            rect.Node.AddComponent<Image>();
            var caption = RectTransform.Create("Label", rect);
            dropdown = rect.Node.AddComponent<Dropdown>();
            dropdown.CaptionText = caption.Node.AddComponent<Text>();
            dropdown.AddOptions(["English", "Japanese", "French"]);
            dropdown.OnValueChanged.AddListener(chosen.Add);
        });
        Assert.Equal("English", host.TextOf("Canvas/Dropdown/Label"));

        host.Click("Canvas/Dropdown");
        Assert.True(dropdown.IsExpanded);
        // The drop-down is 200 by 30 around (400, 300), so its lower edge is at 285. Three rows of
        // 32 hang below it, from 189 to 285. The list is a child of the canvas, not of the
        // drop-down.
        Assert.Equal(new Rect(300, 285 - 3 * 32, 200, 3 * 32), host.RectOf("Canvas/Dropdown List"));
        host.Click("Canvas/Dropdown List/Content/Item 1: Japanese");

        // The listener gets the index of the option, counted from 0.
        Assert.Equal([1], chosen);
        Assert.Equal("Japanese", host.TextOf("Canvas/Dropdown/Label"));
        Assert.False(dropdown.IsExpanded);

        host.Click("Canvas/Dropdown");
        // A point far from both the drop-down and its list.
        host.ClickAt(new Vector2(10, 10));
        Assert.False(dropdown.IsExpanded);
        dropdown.SetValueWithoutNotify(2);
        // The silent setter changes the caption but adds no notice.
        Assert.Equal([1], chosen);
        Assert.Equal("French", host.TextOf("Canvas/Dropdown/Label"));
    }

    [Fact]
    public void A_pager_settles_on_the_nearest_page_or_the_next_after_a_fast_swipe()
    {
        using var host = new ScreenTestHost(width: 800, height: 600);
        var pages = new List<int>();
        HorizontalScrollSnap snap = null!;
        host.Load(_ =>
        {
            var view = TestUi.Node("Pager", TestUi.Canvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 200));
            view.Node.AddComponent<Image>();
            var scroll = view.Node.AddComponent<ScrollRect>();
            scroll.Vertical = false;
            scroll.Inertia = true;
            var content = RectTransform.Create("Content", view);
            scroll.Content = content;
            // The pages get no size or position here; the snap component lays them out, each as
            // large as the view.
            for (int i = 0; i < 3; i++)
                RectTransform.Create($"Page{i}", content).Node.AddComponent<Image>();
            snap = view.Node.AddComponent<HorizontalScrollSnap>();
            snap.OnPageChanged.AddListener(pages.Add);
        });
        // The second page starts one view width to the right.
        Assert.Equal(new Rect(400, 0, 400, 200), host.RectOf("Canvas/Pager/Content/Page1"));

        // A slow drag of 150 of 400 units settles back on the first page.
        host.Drag("Canvas/Pager", new Vector2(-150, 0), steps: 30);
        host.RunFor(2);
        // 150 is less than half a page, and many small steps keep the speed low, so the first page
        // stays nearest.
        Assert.Equal(0, snap.CurrentPage);

        // A fast one of 120 turns the page.
        host.Drag("Canvas/Pager", new Vector2(-120, 0), steps: 2);
        host.RunFor(2);
        // 120 is an even shorter way, so it is the speed of the two large steps that turns the
        // page.
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(new Rect(0, 0, 400, 200), host.RectOf("Canvas/Pager/Content/Page1"));

        // There are three pages, so 5 is clamped to the last index, 2.
        snap.GoToScreen(5, animate: false);
        Assert.Equal(2, snap.CurrentPage);
        // Settling back on page 0 raised no notice, since the page had not changed.
        Assert.Equal([1, 2], pages);
    }
}
