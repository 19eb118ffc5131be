using System.Globalization;

namespace Platform.Localization;

/// <summary>The entries of one string table in one locale.</summary>
public sealed class StringTable(CultureInfo culture, IReadOnlyDictionary<string, string> entries)
{
    public CultureInfo Culture { get; } = culture;

    public IReadOnlyDictionary<string, string> Entries { get; } = entries;

    public bool TryGetText(string key, out string text) => Entries.TryGetValue(key, out text!);

    /// <summary>The text with positional "{0}" holes filled in the table's culture.</summary>
    public string Format(string text, object?[] args) => string.Format(Culture, text, args);
}
