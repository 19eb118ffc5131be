using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;

namespace QuenlixHost.UI.UIToolkit;

/// <summary>
/// Shows a scrollbar's handle while it moves and fades it out when idle: a move of more than 0.01 fades the
/// handle in over <see cref="FadeDuration"/>; once <see cref="IdleTimeout"/> has passed without a move it
/// fades out over the same time.
/// </summary>
public sealed class UIFadingScrollbar : SceneComponent
{
    private const float Epsilon = 0.01f;

    private readonly Color visibleColor = new(1f, 1f, 1f, 1f);
    private readonly Color hiddenColor = new(0f, 0f, 0f, 0f);
    private Scrollbar? scrollbar;
    private Image? handle;
    private Color fadeStartColor;
    private double fadeStartTime;
    private double lastValueChangedTime;
    private bool didFadeIn;
    private float previousValue;

    public Scrollbar? Scrollbar
    {
        get => scrollbar;
        set
        {
            scrollbar?.OnValueChanged.RemoveListener(ValueChanged);
            scrollbar = value;
            if (IsAwake)
                Attach();
        }
    }

    /// <summary>Seconds without movement before the handle fades out.</summary>
    public float IdleTimeout { get; set; } = 1f;

    public float FadeDuration { get; set; } = 0.5f;

    private bool IsAwake { get; set; }

    protected override void Awake()
    {
        IsAwake = true;
        Attach();
    }

    protected override void Update()
    {
        if (handle is null)
            return;
        double now = Time.UnscaledTime;
        if (now - lastValueChangedTime > IdleTimeout)
        {
            if (didFadeIn)
            {
                // The fade-out starts from the colour shown now, so the handle fades rather than vanishing.
                fadeStartTime = now;
                fadeStartColor = handle.Color;
                didFadeIn = false;
            }
            Fade(hiddenColor, now);
        }
        else
        {
            Fade(visibleColor, now);
            didFadeIn = true;
        }
    }

    protected override void OnDestroy() => scrollbar?.OnValueChanged.RemoveListener(ValueChanged);

    private void Attach()
    {
        if (scrollbar is null)
            return;
        handle = scrollbar.TargetGraphic as Image;
        scrollbar.OnValueChanged.AddListener(ValueChanged);
        if (handle is not null)
            handle.Color = hiddenColor;
        // Idle from the start, also in the first frame (exactly the idle time ago would not yet count as idle).
        lastValueChangedTime = double.NegativeInfinity;
    }

    private void ValueChanged(float value)
    {
        if (Math.Abs(value - previousValue) <= Epsilon)
            return;
        previousValue = value;
        double now = Time.UnscaledTime;
        lastValueChangedTime = now;
        fadeStartTime = now;
        fadeStartColor = handle?.Color ?? hiddenColor;
    }

    private void Fade(Color target, double now)
    {
        float t = FadeDuration > 0f ? (float)Math.Clamp((now - fadeStartTime) / FadeDuration, 0.0, 1.0) : 1f;
        handle!.Color = fadeStartColor + (target - fadeStartColor) * t;
    }
}
