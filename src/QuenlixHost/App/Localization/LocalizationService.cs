/*
 * Resolves text keys against the string table of the active language. Initialize subscribes to the
 * table collection and starts ChooseLanguageAsync, which waits for the tables and then sets
 * ActiveLanguage from the stored choice or the system language. The setter stores the index and
 * selects the locale; the table itself arrives through TableChanged, where OnTableChanged swaps
 * currStringTable before it tells bound screen texts and listeners. Until a first table has
 * arrived, GetLocalizedString answers with a fixed message.
 */
using System.Collections;
using Platform.Localization;
using Platform.Runtime;
using Platform.Services;
using Platform.UI.Localization;
using Quenlix.Core.Logging;

namespace Quenlix.Services.Localization;

/// <summary>
/// Gives every screen and message its text in the active language. The choice is kept in the
/// preference "localeIndex"; <see cref="LanguageChanged"/> follows each time the table for the selected
/// language has loaded.
/// </summary>
public sealed class LocalizationService : Service, ILocalizationService
{
    public const string LocaleIndexKey = "localeIndex";

    private readonly LocalizationServiceProfile profile;
    private readonly StringTableCollection tables;
    private readonly IDictionary environment;
    private StringTable? currStringTable;

    /// <summary>
    /// The order "en", "ja" must match the values of ApplicationLanguage, because the setter uses
    /// the enum value as index into AvailableLocales.
    /// </summary>
    public LocalizationService(LocalizationServiceProfile profile)
        : this(profile, new StringTableCollection(Path.Combine(AppContext.BaseDirectory, "Resources", "Localization"),
            profile.StringTable, ["en", "ja"]), Environment.GetEnvironmentVariables())
    {
    }

    internal LocalizationService(LocalizationServiceProfile profile, StringTableCollection tables, IDictionary environment)
    {
        this.profile = profile;
        this.tables = tables;
        this.environment = environment;
    }

    public event Action<ApplicationLanguage>? LanguageChanged;

    private static int LanguageCount => Enum.GetValues<ApplicationLanguage>().Length;

    public ApplicationLanguage ActiveLanguage
    {
        get
        {
            // -1 stands for no choice and reads as English; an index past the end is cut to the
            // last language, so 5 gives Japanese (1).
            int stored = Engine.Current!.Preferences.GetInt(LocaleIndexKey, -1);
            return stored < 0 ? ApplicationLanguage.English : (ApplicationLanguage)Math.Min(stored, LanguageCount - 1);
        }
        set
        {
            int index = Math.Clamp((int)value, 0, LanguageCount - 1);
            Engine.Current!.Preferences.SetInt(LocaleIndexKey, index);
            tables.SelectedLocale = tables.AvailableLocales[index];
        }
    }

    public override void Initialize()
    {
        if (Engine.Current is not { IsPlaying: true })
            return;
        tables.TableChanged += OnTableChanged;
        _ = ChooseLanguageAsync();
    }

    public override void Destroy() => tables.TableChanged -= OnTableChanged;

    public string GetLocalizedString(string key, object?[]? args = null)
    {
        if (string.IsNullOrEmpty(key))
            return "Localization Key cannot be null or empty";
        if (currStringTable is null)
            return "String Table not found";
        if (!currStringTable.TryGetText(key, out var text))
            return key + " translation not found";
        // Without arguments the text is returned as it stands, braces included; an empty array
        // still goes through Format.
        if (args is null)
            return text;
        try
        {
            return currStringTable.Format(text, args);
        }
        catch (FormatException)
        {
            // A translation with more holes than arguments must not break the screen that shows it.
            EngineLog.Warning($"The text of {key} does not take {args.Length} argument(s); shown unformatted.");
            return text;
        }
    }

    private async Task ChooseLanguageAsync()
    {
        // The setter indexes AvailableLocales, so no language is chosen before the tables are
        // ready.
        while (!tables.IsInitialized)
            await Engine.NextFrameAsync();
        int stored = Engine.Current!.Preferences.GetInt(LocaleIndexKey, -1);
        // The setter also stores what is picked here, so a system language found at the first
        // start counts as the stored choice at the next, unless IgnoreUserSetting is on.
        if (profile.IgnoreUserSetting || stored == -1)
            ActiveLanguage = SystemLanguage.IsJapanese(environment) ? ApplicationLanguage.Japanese : ApplicationLanguage.English;
        else
            ActiveLanguage = (ApplicationLanguage)stored;
    }

    private void OnTableChanged(StringTable table)
    {
        // Replaced before anyone is notified, so that a listener asking for a text at once gets
        // the new language.
        currStringTable = table;
        // Screen texts bound to keys follow the same table.
        StringTables.SetResolver(reference => table.TryGetText(reference.Key, out var text) ? text : null);
        StringTables.NotifyChanged();
        LanguageChanged?.Invoke(ActiveLanguage);
    }
}
