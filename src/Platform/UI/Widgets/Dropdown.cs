using System.Numerics;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A control that shows the chosen option and, when clicked, a list of all options over everything else
/// on its canvas (below it, or above when there is no room). Choosing an option closes the list and sets
/// the value; a click anywhere else closes it. Setting the value without notifying raises nothing.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<OptionData> options = new();
    private int value;
    private SceneNode? list;
    private SceneNode? blocker;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public IReadOnlyList<OptionData> Options => options;

    public float ItemHeight { get; set; } = 32f;

    /// <summary>The list grows to this height at most and scrolls beyond it.</summary>
    public float ListMaxHeight { get; set; } = 200f;

    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.18f);

    public Color ItemTextColor { get; set; } = Color.White;

    public Color ItemHighlightColor { get; set; } = new(0.25f, 0.45f, 0.85f);

    public bool IsExpanded => list is not null;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new OptionData(t)));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is not null)
            CaptionText.Value = value >= 0 && value < options.Count ? options[value].Text : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (list is not null || options.Count == 0 || !IsActiveAndEnabled)
            return;
        var own = RectTransform.Of(Node);
        var canvasRoot = own;
        while (canvasRoot.ParentRect is { } parent)
            canvasRoot = parent;

        blocker = RectTransform.Create("Dropdown Blocker", canvasRoot).Node;
        RectTransform.Of(blocker).Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var panel = RectTransform.Create("Dropdown List", canvasRoot);
        list = panel.Node;
        panel.Node.AddComponent<Image>().Color = ListColor;
        float height = Math.Min(ListMaxHeight, options.Count * ItemHeight);
        var bounds = CanvasBounds(own, canvasRoot);
        var canvasRect = canvasRoot.Rect;
        bool below = bounds.Y - height >= canvasRect.Y;
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = new Vector2(0f, below ? 1f : 0f);
        panel.SizeDelta = new Vector2(bounds.Width, height);
        panel.AnchoredPosition = new Vector2(bounds.X - canvasRect.X, (below ? bounds.Y : bounds.YMax) - canvasRect.Y);

        var scroll = panel.Node.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.ScrollSensitivity = ItemHeight;
        panel.Node.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", panel);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, options.Count * ItemHeight);
        scroll.Content = content;
        for (int i = 0; i < options.Count; i++)
            AddItem(content, i);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (list is not null)
            Destroy(list);
        if (blocker is not null)
            Destroy(blocker);
        list = null;
        blocker = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void AddItem(RectTransform content, int index)
    {
        var item = RectTransform.Create($"Item {index}: {options[index].Text}", content);
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = Vector2.One;
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(0f, ItemHeight);
        item.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        var background = item.Node.AddComponent<Image>();
        background.Color = index == value ? ItemHighlightColor : Color.Clear;
        var button = item.Node.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { HighlightedColor = ItemHighlightColor, NormalColor = Color.White };
        int chosen = index;
        button.OnClick.AddListener(() =>
        {
            Value = chosen;
            Hide();
        });
        var label = RectTransform.Create("Label", item);
        label.Stretch(left: 10f, right: 10f);
        var text = label.Node.AddComponent<Text>();
        text.Value = options[index].Text;
        text.RichText = false;
        text.Wrap = false;
        text.Color = ItemTextColor;
        text.Alignment = TextAnchor.MiddleLeft;
        if (CaptionText is not null)
        {
            text.Font = CaptionText.Font;
            text.FontSize = CaptionText.FontSize;
        }
    }

    private void Set(int newValue, bool sendCallback)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        if (clamped == value && CaptionText?.Value == (options.Count > 0 ? options[clamped].Text : ""))
            return;
        bool changed = clamped != value;
        value = clamped;
        RefreshShownValue();
        if (sendCallback && changed)
            OnValueChanged.Invoke(value);
    }

    /// <summary>A rectangle's bounds in the canvas root's local units.</summary>
    private static Rect CanvasBounds(RectTransform rect, RectTransform canvasRoot)
    {
        Matrix3x2.Invert(canvasRoot.LocalToScreen, out var toCanvas);
        var toRoot = rect.LocalToScreen * toCanvas;
        var r = rect.Rect;
        var a = Vector2.Transform(r.Min, toRoot);
        var b = Vector2.Transform(r.Max, toRoot);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
