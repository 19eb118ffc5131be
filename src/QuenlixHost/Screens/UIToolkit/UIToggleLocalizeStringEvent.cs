using Platform.Scenes;
using Platform.UI;
using Platform.UI.Localization;

namespace QuenlixHost.UI.UIToolkit;

/// <summary>Switches a localised text between two entries with its toggle's state; a toggle that starts off keeps the text's own entry until it first turns on.</summary>
public sealed class UIToggleLocalizeStringEvent : SceneComponent
{
    private Toggle? toggle;
    private bool previousIsOn;

    public LocalizedString OffStringReference { get; set; } = LocalizedString.Empty;

    public LocalizedString OnStringReference { get; set; } = LocalizedString.Empty;

    /// <summary>The text's localisation component.</summary>
    public LocalizeStringEvent? LocalizeStringEvent { get; set; }

    protected override void Start() => toggle = GetComponent<Toggle>();

    protected override void Update()
    {
        if (toggle is null || LocalizeStringEvent is null || toggle.IsOn == previousIsOn)
            return;
        LocalizeStringEvent.StringReference = toggle.IsOn ? OnStringReference : OffStringReference;
        LocalizeStringEvent.RefreshString();
        previousIsOn = toggle.IsOn;
    }
}
