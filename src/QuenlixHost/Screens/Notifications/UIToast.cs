/*
 * Shows one message at a time in a panel. Create builds the nodes and activates them once they are
 * wired, and Awake then hides the panel. Show(message) sets the defaults, opens the panel and
 * stamps the time, and Update calls Hide once the duration has passed. The other ways of showing a
 * message call it first and then override a colour, icon or duration, an order they depend on
 * because it resets all three.
 */
using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;
using QuenlixHost.Utilities;

namespace QuenlixHost.UI;

/// <summary>
/// A short message that hides itself after <see cref="displayDuration"/> seconds; a new message replaces
/// the one showing and restarts the timer. The component is enabled only while a message is up.
/// </summary>
public sealed class UIToast : SceneSingleton<UIToast>
{
    public Image? iconImage;

    public Sprite? infoToastIcon;

    public Sprite? presentationToastIcon;

    public SceneNode? mainPanel;

    public Text? text;

    public float displayDuration = 2f;

    public Image? backgroundImage;

    public Color defaultBackgroundColor = new(1f, 1f, 1f, 1f);

    private double displayStartTime;
    private float currentDisplayDuration;

    /// <summary>
    /// Reads the panel's own state, so a toast without a panel counts as closed.
    /// </summary>
    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    /// <summary>A toast along the bottom of a canvas: a background with an icon and a line of text.</summary>
    public static UIToast Create(RectTransform canvas)
    {
        var holder = RectTransform.Create("Toast", canvas);
        // Kept inactive while it is wired, so that Awake runs only after mainPanel is set and can
        // hide it.
        holder.Node.SetActive(false);
        var toast = holder.Node.AddComponent<UIToast>();
        var panel = RectTransform.Create("Panel", holder);
        // Spans the middle 60% of the canvas width; the bottom pivot and the offset place it 24
        // above the lower edge.
        panel.AnchorMin = new System.Numerics.Vector2(0.2f, 0f);
        panel.AnchorMax = new System.Numerics.Vector2(0.8f, 0f);
        panel.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        panel.SizeDelta = new System.Numerics.Vector2(0f, 56f);
        panel.AnchoredPosition = new System.Numerics.Vector2(0f, 24f);
        toast.backgroundImage = panel.Node.AddComponent<Image>();
        var icon = RectTransform.Create("Icon", panel);
        icon.AnchorMin = icon.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
        icon.SizeDelta = new System.Numerics.Vector2(32f, 32f);
        icon.AnchoredPosition = new System.Numerics.Vector2(32f, 0f);
        toast.iconImage = icon.Node.AddComponent<Image>();
        var label = RectTransform.Create("Text", panel);
        // The left inset of 60 keeps the text clear of the icon.
        label.Stretch(60f, 0f, 16f, 0f);
        toast.text = label.Node.AddComponent<Text>();
        toast.text.Color = Color.Black;
        toast.text.FontSize = 20f;
        toast.text.RichText = false;
        toast.text.Alignment = TextAnchor.MiddleLeft;
        toast.mainPanel = panel.Node;
        holder.Node.SetActive(true);
        return toast;
    }

    public void Show(string message)
    {
        // Drops a duration given for an earlier message, which would otherwise carry over to this
        // one.
        currentDisplayDuration = displayDuration;
        if (backgroundImage is not null)
            backgroundImage.Color = defaultBackgroundColor;
        if (iconImage is not null)
            iconImage.Sprite = infoToastIcon;
        if (text is not null)
            text.Value = message;
        // An open panel is left as it is, so a new message changes only the content and the timer.
        if (mainPanel is { ActiveSelf: false })
        {
            Enabled = true;
            mainPanel.SetActive(true);
        }
        // Stamped on each call, also while open: with 2 seconds, messages at 10 and 11.5 keep the
        // panel up until just after 13.5.
        displayStartTime = Time.GameTime;
    }

    public void Show(string message, Color backgroundColor)
    {
        Show(message);
        // Has to follow Show, which puts the default colour back.
        if (backgroundImage is not null)
            backgroundImage.Color = backgroundColor;
    }

    public void Show(string message, Color backgroundColor, float seconds)
    {
        Show(message);
        // Applies to this message only, since the next Show returns to displayDuration.
        currentDisplayDuration = seconds;
        if (backgroundImage is not null)
            backgroundImage.Color = backgroundColor;
    }

    public void ShowPresentationMessage(string message)
    {
        Show(message);
        if (iconImage is not null)
            iconImage.Sprite = presentationToastIcon;
    }

    public void Hide()
    {
        // Does nothing when the panel is missing or already hidden, so repeated calls are
        // harmless.
        if (mainPanel is not { ActiveSelf: true })
            return;
        mainPanel.SetActive(false);
        Enabled = false;
    }

    protected override void Awake()
    {
        base.Awake();
        mainPanel?.SetActive(false);
        currentDisplayDuration = displayDuration;
        Enabled = false;
    }

    protected override void Update()
    {
        // Measured in game time, and the panel closes on the first frame past the duration, not
        // exactly on it.
        if (IsOpen && Time.GameTime - displayStartTime > currentDisplayDuration)
            Hide();
    }
}
