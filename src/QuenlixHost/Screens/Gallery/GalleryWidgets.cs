/*
 * Builds controls as small trees of nodes. Node is the common base: it creates a rectangle, sets
 * its size and tells layout groups about it, while Panel adds a coloured image. The larger
 * builders create their child graphics first, then add the interactive component and, where it
 * needs them, hand it those parts. They return the component, to which the caller attaches
 * listeners and further settings.
 */
using System.Numerics;
using Platform.UI;

namespace QuenlixHost.Screens.Gallery;

/// <summary>Builders of the gallery's controls, in its colours.</summary>
internal static class GalleryWidgets
{
    /// <summary>
    /// The fourth component is opacity, so a little of the view behind shows through the cards.
    /// </summary>
    public static readonly Color Card = new(0.11f, 0.12f, 0.15f, 0.92f);
    public static readonly Color Field = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Accent = new(0.22f, 0.5f, 0.95f);
    /// <summary>
    /// Equal to Field in value but used for text, so either can change without the other.
    /// </summary>
    public static readonly Color Light = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Dark = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// A size of 0 means unset. With both at 0 no LayoutElement is added; with only height 26, the
    /// width is left to the parent's layout group. Code that later fetches the LayoutElement relies
    /// on a positive size having been passed here.
    /// </summary>
    public static RectTransform Node(string name, RectTransform parent, float width = 0f, float height = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(width, height);
        if (width > 0f || height > 0f)
        {
            var element = rect.Node.AddComponent<LayoutElement>();
            if (width > 0f)
                element.PreferredWidth = width;
            if (height > 0f)
                element.PreferredHeight = height;
        }
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color)
    {
        var image = rect.Node.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(RectTransform parent, string name, string value, float size = 15f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft, float height = 0f)
    {
        var rect = Node(name, parent, height: height);
        // Without a height the label fills its parent, as a caption on a button does; with one it
        // is an item for a layout stack.
        if (height == 0f)
            rect.Stretch();
        var text = rect.Node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        // A default argument must be a constant, so null stands for Light.
        text.Color = color ?? Light;
        text.Alignment = alignment;
        // Labels let clicks pass through to the control they lie on.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(RectTransform parent, string name, string caption, float width, float height)
    {
        var rect = Node(name, parent, width, height);
        // The image sits on the button's own node, so the whole rectangle is the click area, not
        // only the caption.
        Panel(rect, Accent);
        Label(rect, "Label", caption, 15f, Color.White, TextAnchor.MiddleCenter);
        return rect.Node.AddComponent<Button>();
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(RectTransform parent, string name, string caption, float width, Sprite tick)
    {
        var rect = Node(name, parent, width, 28f);
        var box = RectTransform.Create("Box", rect);
        // Anchor and pivot at the middle of the left edge keep the 24-wide box flush left. The
        // label's inset of 32 then leaves a gap of 8.
        box.AnchorMin = box.AnchorMax = new Vector2(0f, 0.5f);
        box.Pivot = new Vector2(0f, 0.5f);
        box.SizeDelta = new Vector2(24f, 24f);
        var background = Panel(box, Field);
        var check = RectTransform.Create("Checkmark", box);
        check.Stretch(3f, 3f, 3f, 3f);
        var mark = check.Node.AddComponent<Image>();
        mark.Sprite = tick;
        mark.Color = Accent;
        var label = RectTransform.Create("Label", rect);
        label.Stretch(left: 32f);
        var text = label.Node.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 15f;
        text.Color = Light;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        var toggle = rect.Node.AddComponent<Toggle>();
        // The box shows the interaction colours, while the tick is the graphic that appears and
        // disappears with the state.
        toggle.TargetGraphic = background;
        toggle.Graphic = mark;
        // The whole row takes the click, not only the box.
        Panel(rect, Color.Clear);
        return toggle;
    }

    public static Slider Slider(RectTransform parent, string name, float width)
    {
        var rect = Node(name, parent, width, 24f);
        var track = RectTransform.Create("Background", rect);
        // Insets of 8 in a 24-high row leave a bar 8 high. The fill area uses the same insets, so
        // the fill covers the track exactly.
        track.Stretch(0f, 8f, 0f, 8f);
        Panel(track, new Color(0.35f, 0.37f, 0.42f));
        var fillArea = RectTransform.Create("Fill Area", rect);
        fillArea.Stretch(0f, 8f, 0f, 8f);
        var fill = RectTransform.Create("Fill", fillArea);
        fill.Stretch();
        Panel(fill, Accent);
        var handleArea = RectTransform.Create("Handle Slide Area", rect);
        // The insets are half the handle's width of 20, so the knob stays inside the slider at
        // both ends of its range.
        handleArea.Stretch(left: 10f, right: 10f);
        var handle = RectTransform.Create("Handle", handleArea);
        handle.Stretch();
        // Set after Stretch, so that the handle ends up 20 wide instead of filling its area.
        handle.SizeDelta = new Vector2(20f, 0f);
        var knob = Panel(handle, Color.White);
        var slider = rect.Node.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        return slider;
    }

    /// <summary>A vertical scrollbar along the right edge of a rectangle.</summary>
    public static Scrollbar VerticalScrollbar(RectTransform parent)
    {
        var rect = RectTransform.Create("Scrollbar", parent);
        // Anchors and pivot on the right edge give a bar of the parent's full height that extends
        // 10 inwards; the parent's content must leave that strip free.
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(10f, 0f);
        Panel(rect, new Color(1f, 1f, 1f, 0.12f));
        var area = RectTransform.Create("Sliding Area", rect);
        area.Stretch();
        var handle = RectTransform.Create("Handle", area);
        handle.Stretch();
        var image = Panel(handle, new Color(0.8f, 0.82f, 0.86f));
        var scrollbar = rect.Node.AddComponent<Scrollbar>();
        // The value grows upwards, matching a scroll view whose top position is 1.
        scrollbar.Direction = SliderDirection.BottomToTop;
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = image;
        return scrollbar;
    }

    public static InputField Input(RectTransform parent, string name, string placeholder, float width)
    {
        var rect = Node(name, parent, width, 32f);
        var background = Panel(rect, Field);
        var area = RectTransform.Create("Text Area", rect);
        area.Stretch(8f, 2f, 8f, 2f);
        // Text does not wrap in this field, so the mask cuts off whatever runs past its edges.
        area.Node.AddComponent<RectMask2D>();
        var hint = Label(area, "Placeholder", placeholder, 15f, new Color(0.45f, 0.47f, 0.52f));
        var text = Label(area, "Text", "", 15f, Dark);
        text.Wrap = false;
        var input = rect.Node.AddComponent<InputField>();
        input.TargetGraphic = background;
        input.TextComponent = text;
        input.Placeholder = hint;
        return input;
    }

    public static RectTransform Row(RectTransform parent, string name, float height, float spacing = 8f)
    {
        var rect = Node(name, parent, height: height);
        var group = rect.Node.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildForceExpandWidth = false;
        // Children keep the height Node gave them: a 30-high button stays 30 in a 34-high row.
        // Their widths still come from their preferred sizes.
        group.ChildControlHeight = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        return rect;
    }
}
