using Platform.Runtime;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;
using QuenlixHost.Utilities;

namespace QuenlixHost.App;

/// <summary>
/// Dims the screen when nobody has touched it for <see cref="powerSavingTimeout"/> seconds and brings
/// the remembered brightness back on the first touch or key.
/// </summary>
public sealed class PowerSavingController : SceneSingleton<PowerSavingController>
{
    public const float powerSavingDisplayBrightness = 0.1f;

    /// <summary>Shown while power saving is off.</summary>
    public SceneNode? powerSavingOff;

    /// <summary>Shown while power saving is on (a dark overlay).</summary>
    public SceneNode? powerSavingOn;

    public float powerSavingTimeout = 10f;

    public float timeWithoutInteraction;

    public float previousDisplayBrightness;

    /// <summary>While set, power saving never starts (the still capture sets it while it runs).</summary>
    public bool LockPowerSavingToDisabled { get; set; }

    public bool PowerSavingEnabled
    {
        get => powerSavingOn?.ActiveSelf ?? false;
        set
        {
            if (value)
            {
                bool wasOff = !PowerSavingEnabled;
                powerSavingOff?.SetActive(false);
                powerSavingOn?.SetActive(true);
                if (wasOff)
                    previousDisplayBrightness = Screen.Brightness;
                Screen.Brightness = powerSavingDisplayBrightness;
            }
            else
            {
                powerSavingOff?.SetActive(true);
                powerSavingOn?.SetActive(false);
                Screen.Brightness = previousDisplayBrightness;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        previousDisplayBrightness = Screen.Brightness;
        PowerSavingEnabled = false;
    }

    protected override void Update()
    {
        if (Input.AnyKey || Input.TouchCount > 0 || LockPowerSavingToDisabled)
        {
            timeWithoutInteraction = 0;
            PowerSavingEnabled = false;
            return;
        }
        timeWithoutInteraction += Time.DeltaTime;
        // The mode is applied every frame, so the remembered brightness holds while it is off.
        PowerSavingEnabled = timeWithoutInteraction > powerSavingTimeout || PowerSavingEnabled;
    }
}
