/*
 * Keeps its member toggles exclusive by switching the others off whenever one reports that it came
 * on. Toggles register while active, and their own setter asks AnyTogglesOn and AllowSwitchOff
 * before letting the last one go off.
 */
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Toggles of which at most one is on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : SceneComponent
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Switching off is allowed for the duration of the loop, since otherwise the last toggle
        // would turn itself back on.
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in toggles.ToArray())
        {
            if (sendCallback)
                toggle.IsOn = false;
            else
                toggle.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        // Loops over a copy, as listeners may register or unregister toggles. The reporting toggle
        // is already on, so the others can go off.
        foreach (var other in toggles.ToArray())
        {
            if (other == toggle)
                continue;
            if (sendCallback)
                other.IsOn = false;
            else
                other.SetIsOnWithoutNotify(false);
        }
    }

    protected override void Start()
    {
        if (!AllowSwitchOff && toggles.Count > 0 && !AnyTogglesOn())
            toggles[0].IsOn = true;
    }
}
