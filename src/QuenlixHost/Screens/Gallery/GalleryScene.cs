/*
 * Assembles the demonstration screen from the GalleryWidgets builders. Build installs the string
 * resolver, creates the event system, canvas and title, and then fills a four-column grid with one
 * card per kind of control. Card makes the framed cell and returns its body, and a method for that
 * kind of control fills the body, mostly with texts fetched through a lookup bound to the chosen
 * language. The class keeps no state of its own: what changes at run time lives in the components
 * and in listener closures, such as the press count.
 */
using QuenlixHost.Screens;
using System.Globalization;
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;
using Platform.UI.Localization;
using Quenlix.Core.UI.Utilities;
using QuenlixHost.UI.UIToolkit;
using QuenlixHost.Utilities.Animations;
using static QuenlixHost.Screens.Gallery.GalleryWidgets;

namespace QuenlixHost.Screens.Gallery;

/// <summary>
/// A screen that shows every control of the UI toolkit at work, over the spherical view, in English or
/// Japanese: texts, images, buttons, toggles, a slider, a drop-down, input fields, a scroll view, a pager,
/// canvas groups and a spinner. Reached with --demo gallery.
/// </summary>
public static class GalleryScene
{
    public const int BuildIndex = 100;

    /// <summary>
    /// The callback captures the language, so a definition stays bound to it; showing the other
    /// language takes another definition.
    /// </summary>
    public static SceneDefinition Definition(GalleryLanguage language) => new("Gallery", _ => Build(language));

    private static void Build(GalleryLanguage language)
    {
        // Binds the lookup to this scene's language so that cards need only a key. An unknown key
        // comes back unchanged and shows up on screen as the key itself.
        string S(string key) => GalleryStrings.Get(key, language);
        // Comes before the cards because the toggle card creates references to this table, which
        // are resolved through StringTables.
        GalleryStrings.Install(language);
        new SceneNode("EventSystem").AddComponent<EventSystem>();

        var root = ScreenCanvas.Create("Gallery");

        var title = RectTransform.Create("Title", root);
        // Anchored along the top edge with a top pivot: a strip 50 high, and 40 narrower than the
        // canvas, which leaves 20 on each side.
        title.AnchorMin = new Vector2(0f, 1f);
        title.AnchorMax = Vector2.One;
        title.Pivot = new Vector2(0.5f, 1f);
        title.SizeDelta = new Vector2(-40f, 50f);
        var titleText = title.Node.AddComponent<Text>();
        titleText.Value = S("Title");
        titleText.FontSize = 28f;
        titleText.Color = Color.White;
        titleText.Alignment = TextAnchor.MiddleLeft;

        var cards = RectTransform.Create("Cards", root);
        cards.Stretch(top: 50f);
        var grid = cards.Node.AddComponent<GridLayoutGroup>();
        // Four columns need 4 × 305 + 3 × 10 + 30 = 1280 in width. Eleven cards make three rows, 3
        // × 213 + 2 × 10 + 10 = 669 high, or 719 with the title strip. Recheck both sums when
        // changing a size or adding a twelfth card's successor.
        grid.CellSize = new Vector2(305f, 213f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Padding = new RectOffset(15f, 15f, 5f, 5f);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;

        // One white sprite is shared by the check marks, which get their colour from their own
        // Image.
        var tick = GalleryPictures.Tick(new Color32(255, 255, 255));
        // The grid places cards in the order they are created, so moving a call moves its card.
        TextCard(Card(cards, "Text", S("Text")), S);
        ImageCard(Card(cards, "Images", S("Images")));
        ButtonCard(Card(cards, "Buttons", S("Button")), S);
        ToggleCard(Card(cards, "Toggles", S("Toggle")), S, tick);
        SliderCard(Card(cards, "Slider", S("Slider")), S);
        DropdownCard(Card(cards, "Dropdown", S("Dropdown")), S, language);
        InputCard(Card(cards, "Input", S("Input")), S);
        ScrollCard(Card(cards, "Scroll", S("Scroll")), S);
        PagerCard(Card(cards, "Pager", S("Pager")), S);
        GroupCard(Card(cards, "Group", S("Group")), S);
        SpinnerCard(Card(cards, "Spinner", S("Spinner")));
    }

    /// <summary>A card with a title; yields its body, which stacks its children from the top.</summary>
    private static RectTransform Card(RectTransform cards, string name, string title)
    {
        var card = RectTransform.Create(name, cards);
        // The colour needs its class name here, because Card alone means this method.
        Panel(card, GalleryWidgets.Card);
        var heading = Label(card, "Title", title, 17f, new Color(0.6f, 0.75f, 1f), TextAnchor.UpperLeft);
        heading.RectTransform.Stretch(12f, 0f, 12f, 8f);
        var body = RectTransform.Create("Body", card);
        // In a 305 by 213 cell these insets leave a body of 281 by 167, with 36 kept for the
        // heading. The cards use 281 as their full width, so a change here must be carried over to
        // them.
        body.Stretch(12f, 10f, 12f, 36f);
        var stack = body.Node.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 6f;
        // With expansion off, children keep their preferred sizes instead of sharing out the spare
        // room.
        stack.ChildForceExpandHeight = false;
        stack.ChildForceExpandWidth = false;
        return body;
    }

    private static void TextCard(RectTransform body, Func<string, string> s)
    {
        // Card has already put the stack on the body, so the lookup finds it. These labels set no
        // preferred width, so they are widened to the body, which gives wrapping and best fit a
        // width to work with.
        body.Node.GetComponent<VerticalLayoutGroup>()!.ChildForceExpandWidth = true;
        var wrapped = Label(body, "Wrapped", s("Text.Wrapped"), 15f, alignment: TextAnchor.UpperLeft);
        // This label was created without a height, so it has no LayoutElement yet; the stack needs
        // one to reserve 42 for the wrapped lines.
        wrapped.RectTransform.Node.AddComponent<LayoutElement>().PreferredHeight = 42f;
        Label(body, "Rich", s("Text.Rich"), 15f, height: 22f);
        // The text contains colour markup like the line above, but with RichText off the tags are
        // shown literally.
        Label(body, "Plain", s("Text.Plain"), 15f, height: 22f).RichText = false;
        var fit = Label(body, "BestFit", s("Text.BestFit"), 15f, new Color(1f, 0.85f, 0.3f), height: 44f);
        // The size is now chosen between 10 and 40 to fill the 44-high box, in place of the 15
        // passed to Label.
        fit.BestFit = true;
        fit.MinSize = 10f;
        fit.MaxSize = 40f;
    }

    private static void ImageCard(RectTransform body)
    {
        var cells = Node("Cells", body, 281f, 150f);
        var grid = cells.Node.AddComponent<GridLayoutGroup>();
        // Three columns take 3 × 87 + 2 × 10 = 281 and two rows take 2 × 70 + 10 = 150, so the six
        // pictures fill the Cells node exactly.
        grid.CellSize = new Vector2(87f, 70f);
        grid.Spacing = new Vector2(10f, 10f);
        var stripes = GalleryPictures.Stripes(96, 64);
        var disc = GalleryPictures.Disc(new Color32(90, 200, 120));
        AddImage("Simple", stripes, i => i.PreserveAspect = true);
        AddImage("FilledHorizontal", stripes, i => (i.Type, i.Method, i.FillAmount) = (Image.ImageType.Filled, Image.FillMethod.Horizontal, 0.65f));
        AddImage("FilledVertical", stripes, i => (i.Type, i.Method, i.FillAmount) = (Image.ImageType.Filled, Image.FillMethod.Vertical, 0.4f));
        AddImage("FilledRadial", disc, i => (i.Type, i.Method, i.FillAmount, i.FillOrigin) = (Image.ImageType.Filled, Image.FillMethod.Radial360, 0.7f, 2));
        // Without a sprite the image is a flat rectangle of its colour.
        AddImage("PlainColour", null, i => i.Color = new Color(0.85f, 0.3f, 0.45f));
        var raw = RectTransform.Create("Raw", cells);
        raw.Node.AddComponent<RawImage>().Texture = TestPattern.Equirectangular(128, 64);

        void AddImage(string name, Sprite? sprite, Action<Image> setUp)
        {
            // The white colour and the sprite are set first, so setUp can override either, as
            // PlainColour does with the colour.
            var image = Panel(RectTransform.Create(name, cells), Color.White);
            image.Sprite = sprite;
            setUp(image);
        }
    }

    private static void ButtonCard(RectTransform body, Func<string, string> s)
    {
        // The click listener captures this variable, so the count lives as long as the listener
        // and starts again at 0 when the scene is rebuilt.
        int presses = 0;
        var count = Label(body, "Count", string.Format(CultureInfo.InvariantCulture, s("Button.Count"), presses), 15f, height: 24f);
        var press = Button(body, "Press", s("Button.Press"), 180f, 40f);
        // The increment happens before formatting, so the first click shows 1.
        press.OnClick.AddListener(() => count.Value = string.Format(CultureInfo.InvariantCulture, s("Button.Count"), ++presses));
        Button(body, "Disabled", s("Button.Disabled"), 180f, 40f).Interactable = false;
    }

    private static void ToggleCard(RectTransform body, Func<string, string> s, Sprite tick)
    {
        var row = Row(body, "MuteRow", 28f);
        var mute = Toggle(row, "Mute", s("Toggle.Mute"), 190f, tick);
        var state = Label(row, "State", s("Toggle.Off"), 15f, new Color(1f, 0.85f, 0.3f), height: 28f);
        // Label added a LayoutElement because a height was passed, so this lookup succeeds. The
        // width reserves room for the state text beside the 190-wide toggle.
        state.RectTransform.Node.GetComponent<LayoutElement>()!.PreferredWidth = 60f;
        var localized = state.RectTransform.Node.AddComponent<LocalizeStringEvent>();
        localized.StringReference = GalleryStrings.Reference("Toggle.Off");
        var switcher = mute.Node.AddComponent<UIToggleLocalizeStringEvent>();
        switcher.OnStringReference = GalleryStrings.Reference("Toggle.On");
        switcher.OffStringReference = GalleryStrings.Reference("Toggle.Off");
        switcher.LocalizeStringEvent = localized;
        var colours = mute.Node.AddComponent<UIToggleStateColorBlock>();
        // The with expression changes a copy, so the other colours keep their default values and
        // ColorBlock.Default is untouched.
        colours.OnColorBlock = ColorBlock.Default with { NormalColor = new Color(1f, 0.6f, 0.3f) };
        // Turned on only after both helper components have their references and colours, so that
        // they are complete when the state changes.
        mute.IsOn = true;

        var radios = Row(body, "Sizes", 28f, 4f);
        var group = radios.Node.AddComponent<ToggleGroup>();
        // Each key gives both the caption and, with its prefix cut off, the node name:
        // "Toggle.Small" becomes "Small". The shared group makes the three act as radio buttons.
        // They take 3 × 88 + 2 × 4 = 272 of the 281 available.
        foreach (var key in new[] { "Toggle.Small", "Toggle.Medium", "Toggle.Large" })
            Toggle(radios, key["Toggle.".Length..], s(key), 88f, tick).Group = group;

        var swapRow = Row(body, "SwapRow", 40f);
        var swapNode = Node("Swap", swapRow, 40f, 40f);
        var icon = Panel(swapNode, Color.White);
        var swap = swapNode.Node.AddComponent<Toggle>();
        // This toggle has no check mark; its state shows through the icon's sprite, a grey ring
        // when off and a green disc when on.
        var sprites = swapNode.Node.AddComponent<UIToggleStateSpriteSwap>();
        sprites.Image = icon;
        sprites.OffSprite = GalleryPictures.Ring(new Color32(200, 200, 210));
        sprites.OnSprite = GalleryPictures.Disc(new Color32(90, 200, 120));
        swap.IsOn = true;
    }

    private static void SliderCard(RectTransform body, Func<string, string> s)
    {
        var label = Label(body, "Value", "", 15f, height: 24f);
        var slider = Slider(body, "Volume", 260f);
        // Rounding comes before the cast, which would otherwise cut off the fraction: 0.456 shows
        // 46, not 45.
        slider.OnValueChanged.AddListener(v => label.Value = string.Format(CultureInfo.InvariantCulture, s("Slider.Volume"), (int)MathF.Round(v * 100)));
        // The listener is already attached, so this assignment also fills the empty label, with
        // "Volume 60%" in English. Setting the value earlier would leave the label blank.
        slider.Value = 0.6f;
        var vertical = Slider(body, "Balance", 260f);
        // Nothing listens to this slider, so its starting value is set silently.
        vertical.SetValueWithoutNotify(0.25f);
    }

    private static void DropdownCard(RectTransform body, Func<string, string> s, GalleryLanguage language)
    {
        var rect = Node("Language", body, 220f, 34f);
        var background = Panel(rect, Field);
        var caption = Label(rect, "Label", "", 15f, Dark);
        // The inset of 30 on the right keeps a long caption clear of the arrow.
        caption.RectTransform.Stretch(10f, 0f, 30f, 0f);
        var arrow = Label(rect, "Arrow", "▼", 13f, Dark, TextAnchor.MiddleRight);
        arrow.RectTransform.Stretch(right: 10f);
        var dropdown = rect.Node.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        // The options must stay in the order of GalleryLanguage, because the enum value is cast to
        // an index below: Japanese is 1 and selects the second option.
        dropdown.AddOptions([s("Dropdown.English"), s("Dropdown.Japanese")]);
        dropdown.SetValueWithoutNotify((int)language);
        var chosen = Label(body, "Chosen", "", 15f, height: 24f);
        // A choice only copies the option's text to this label; the screen keeps the language it
        // was built with. The label stays empty until the first change.
        dropdown.OnValueChanged.AddListener(i => chosen.Value = dropdown.Options[i].Text);
    }

    private static void InputCard(RectTransform body, Func<string, string> s)
    {
        var named = Input(body, "Name", s("Input.Placeholder"), 260f);
        named.CharacterLimit = 20;
        // Prefilled so that one field shows entered text and the other its placeholder. The
        // English text has 15 characters, within the limit of 20.
        named.SetTextWithoutNotify(s("Toggle.Mute"));
        var empty = Input(body, "Empty", s("Input.Placeholder"), 260f);
        empty.CharacterLimit = 20;
        var submitted = Label(body, "Submitted", "", 15f, height: 24f);
        // Both fields write to the same label, so it shows whichever was submitted last.
        named.OnSubmit.AddListener(t => submitted.Value = string.Format(CultureInfo.InvariantCulture, s("Input.Submitted"), t));
        empty.OnSubmit.AddListener(t => submitted.Value = string.Format(CultureInfo.InvariantCulture, s("Input.Submitted"), t));
    }

    private static void ScrollCard(RectTransform body, Func<string, string> s)
    {
        var view = Node("View", body, 281f, 160f);
        Panel(view, new Color(0f, 0f, 0f, 0.25f));
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 30f;
        var viewport = RectTransform.Create("Viewport", view);
        // The 14 left free on the right holds the 10-wide scrollbar and a gap of 4.
        viewport.Stretch(right: 14f);
        viewport.Node.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", viewport);
        // Anchored to the viewport's top edge with a top pivot, so the content grows downwards as
        // its height is fitted and the first item stays at the top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var list = content.Node.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 2f;
        list.ChildForceExpandHeight = false;
        // The fitter takes the height from the list: 20 items of 26 and 19 gaps of 2 make 558,
        // well over the 160-high view, so there is something to scroll.
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 1; i <= 20; i++)
        {
            var item = Node($"Item{i}", content, height: 26f);
            Panel(item, i % 2 == 0 ? new Color(1f, 1f, 1f, 0.06f) : new Color(1f, 1f, 1f, 0.12f));
            // Label has already stretched itself for want of a height; stretching again adds the
            // left margin of 8.
            Label(item, "Label", string.Format(CultureInfo.InvariantCulture, s("Scroll.Item"), i), 14f).RectTransform.Stretch(left: 8f);
        }
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.VerticalScrollbar = VerticalScrollbar(view);
    }

    private static void PagerCard(RectTransform body, Func<string, string> s)
    {
        var view = Node("View", body, 281f, 110f);
        view.Node.AddComponent<RectMask2D>();
        // The clear image paints nothing but gives the view a surface that can receive drags.
        Panel(view, Color.Clear);
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Coasting after a drag would work against the snapping to whole pages.
        scroll.Inertia = false;
        var content = RectTransform.Create("Content", view);
        scroll.Content = content;
        Color[] colours = [new(0.85f, 0.35f, 0.35f), new(0.3f, 0.65f, 0.4f), new(0.3f, 0.45f, 0.85f)];
        // The count is tied to the three colours above and to the "of 3" written into the
        // Pager.Page text, so change them together.
        for (int i = 0; i < 3; i++)
        {
            var page = RectTransform.Create($"Page{i + 1}", content);
            Panel(page, colours[i]);
            Label(page, "Label", string.Format(CultureInfo.InvariantCulture, s("Pager.Page"), i + 1), 18f, Color.White, TextAnchor.MiddleCenter);
        }
        // Added once the ScrollRect has its content and the pages exist, so that they are there
        // whenever the component first looks for them.
        var snap = view.Node.AddComponent<HorizontalScrollSnap>();
        var buttons = Row(body, "Buttons", 34f);
        Button(buttons, "Previous", "←", 60f, 30f).OnClick.AddListener(snap.PreviousScreen);
        Button(buttons, "Next", "→", 60f, 30f).OnClick.AddListener(snap.NextScreen);
    }

    private static void GroupCard(RectTransform body, Func<string, string> s)
    {
        var faded = Node("Faded", body, 281f, 60f);
        Panel(faded, GalleryWidgets.Accent);
        // The group's alpha applies to the panel and the label beneath it together.
        faded.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Label(faded, "Label", s("Group.Faded"), 16f, Color.White, TextAnchor.MiddleCenter);
        var fading = Node("FadeIn", body, 281f, 60f);
        Panel(fading, new Color(0.3f, 0.65f, 0.4f));
        // The group must be on the node before the fade starts, since its opacity is what the fade
        // changes.
        fading.Node.AddComponent<CanvasGroup>();
        Label(fading, "Label", s("Group.FadeIn"), 16f, Color.White, TextAnchor.MiddleCenter);
        fading.Node.AddComponent<UIFadeCanvasGroup>().FadeIn();
    }

    private static void SpinnerCard(RectTransform body)
    {
        var row = Row(body, "Row", 100f, 24f);
        var ring = Node("Ring", row, 80f, 80f);
        Panel(ring, Color.White).Sprite = GalleryPictures.Ring(new Color32(90, 160, 250));
        // Drawn beside the still ring: a white ring sprite tinted orange and filled to 0.3 of the
        // circle, which is an arc of 108 degrees.
        var arc = Node("Arc", row, 80f, 80f);
        var image = Panel(arc, new Color(1f, 0.75f, 0.3f));
        image.Sprite = GalleryPictures.Ring(new Color32(255, 255, 255));
        (image.Type, image.Method, image.FillAmount) = (Image.ImageType.Filled, Image.FillMethod.Radial360, 0.3f);
        var spin = arc.Node.AddComponent<Rotate>();
        // At 180 degrees per second the arc makes a full turn every two seconds. Axes start as
        // None, which leaves the node still, so Z has to be selected.
        spin.Speed = 180f;
        spin.RotationAxes = Rotate.Axes.Z;
    }
}
