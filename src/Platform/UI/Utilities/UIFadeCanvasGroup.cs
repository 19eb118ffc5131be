using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;

namespace Quenlix.Core.UI.Utilities;

/// <summary>
/// Fades a canvas group in (alpha 0 to 1) or out (1 to 0) over <see cref="AnimationDuration"/> seconds of
/// engine time, then calls the completion action once. Its per-frame update runs only while a fade runs;
/// disabling it mid-fade ends the fade at once.
/// </summary>
public sealed class UIFadeCanvasGroup : SceneComponent
{
    private Action? onDone;
    private double startTime;
    private bool fadingIn;
    private bool fadingOut;
    private bool ending;

    /// <summary>The canvas group being faded; the one on this node unless set.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>How long should the animation take in seconds to finish?</summary>
    public float AnimationDuration { get; set; } = 1f;

    public bool IsAnimating => fadingIn || fadingOut;

    private CanvasGroup? Group => CanvasGroup ??= GetComponent<CanvasGroup>();

    public void FadeIn(Action? onDone = null) => Begin(fadeIn: true, onDone);

    public void FadeOut(Action? onDone = null) => Begin(fadeIn: false, onDone);

    public Task FadeInAsync() => FadeAsync(fadeIn: true);

    public Task FadeOutAsync() => FadeAsync(fadeIn: false);

    protected override void Awake() => Enabled = false;

    protected override void Update()
    {
        if (!IsAnimating)
            return;
        double t = AnimationDuration > 0f ? (Time.GameTime - startTime) / AnimationDuration : 1.0;
        float clamped = (float)Math.Clamp(t, 0.0, 1.0);
        if (Group is { } group)
            group.Alpha = fadingIn ? clamped : 1f - clamped;
        if (t >= 1.0)
            EndAnimation();
    }

    protected override void OnDisable()
    {
        if (IsAnimating)
            EndAnimation();
    }

    private void Begin(bool fadeIn, Action? done)
    {
        if (fadeIn ? !fadingIn : !fadingOut)
        {
            if (Group is { } group)
                group.Alpha = fadeIn ? 0f : 1f;
            startTime = Time.GameTime;
            fadingIn = fadeIn;
            fadingOut = !fadeIn;
            Enabled = true;
        }
        onDone = done;
    }

    private void EndAnimation()
    {
        if (ending)
            return;
        ending = true;
        try
        {
            fadingIn = false;
            fadingOut = false;
            // Cleared before the call, so that a fade chained from the action keeps its own action and update.
            var done = onDone;
            onDone = null;
            done?.Invoke();
            if (!IsAnimating)
                Enabled = false;
        }
        finally
        {
            ending = false;
        }
    }

    private async Task FadeAsync(bool fadeIn)
    {
        bool done = false;
        Begin(fadeIn, () => done = true);
        while (!done)
            await Engine.NextFrameAsync();
    }
}
