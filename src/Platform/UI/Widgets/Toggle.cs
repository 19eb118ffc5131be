using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// An on/off control: a click flips it; its graphic (the check mark) shows only while on. In a group,
/// turning one on turns the others off. Setting the state without notifying raises no change event,
/// here or in the group.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
                group.Register(this);
            if (group is not null && isOn && IsActiveAndEnabled)
                group.NotifyToggleOn(this, sendCallback: true);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, sendCallback: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.Register(this);
            if (isOn)
                group.NotifyToggleOn(this, sendCallback: true);
        }
        ShowState();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool sendCallback)
    {
        if (isOn == value)
            return;
        isOn = value;
        if (group is not null && IsActiveAndEnabled)
        {
            // A group that may not be empty keeps its last toggle on.
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowState();
        if (sendCallback && isOn == value)
            OnValueChanged.Invoke(isOn);
    }

    private void ShowState()
    {
        if (graphic is not null)
            graphic.Enabled = isOn;
    }
}
