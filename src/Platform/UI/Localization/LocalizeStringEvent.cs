using Platform.Scenes;

namespace Platform.UI.Localization;

/// <summary>
/// Keeps a text in the current language: when enabled, when the language changes and on request it
/// reads its string reference and hands the text to <see cref="OnUpdateString"/>, or, with no listener,
/// to the label on its node.
/// </summary>
public sealed class LocalizeStringEvent : SceneComponent
{
    public LocalizedString StringReference { get; set; } = LocalizedString.Empty;

    public UiEvent<string> OnUpdateString { get; } = new();

    public void RefreshString()
    {
        string value = StringTables.Resolve(StringReference);
        if (OnUpdateString.ListenerCount > 0)
            OnUpdateString.Invoke(value);
        else if (GetComponent<Text>() is { } label)
            label.Value = value;
    }

    protected override void OnEnable()
    {
        StringTables.Changed += RefreshString;
        if (!StringReference.IsEmpty)
            RefreshString();
    }

    protected override void OnDisable() => StringTables.Changed -= RefreshString;
}
