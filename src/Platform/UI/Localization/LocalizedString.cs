namespace Platform.UI.Localization;

/// <summary>A reference to a localised text: the string table and the entry's key in it.</summary>
public sealed record LocalizedString(string Table, string Key)
{
    public static LocalizedString Empty { get; } = new("", "");

    public bool IsEmpty => string.IsNullOrEmpty(Key);
}
