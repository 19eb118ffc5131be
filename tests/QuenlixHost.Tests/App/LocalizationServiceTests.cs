/*
 * Tests the localization service with the string tables from the repository, so the expected texts
 * are the product's own. `Start` prepares the preferences, adds the service to the engine and
 * steps frames until the first table has loaded. Tables load asynchronously and `LanguageChanged`
 * is raised only after a load, so tests wait for the event before they look anything up. Further
 * tests cover lookups without a table and compare the table files with the keys used in the
 * source.
 */
using System.Collections;
using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Localization;
using Platform.Testing;
using Platform.UI.Localization;
using Quenlix.Services.Localization;

namespace QuenlixHost.Tests.App;

public sealed class LocalizationServiceTests : IDisposable
{
    private static readonly string Tables = Path.Combine(RepositoryFiles.Root, "src", "QuenlixHost", "Resources", "Localization");
    private readonly EngineTestHost host = new();
    private readonly List<ApplicationLanguage> changes = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns a started service whose first table is loaded. A stored index has to be written
    /// before the host starts, because the service reads it then; null leaves the preference unset.
    /// </summary>
    private LocalizationService Start(string? lang = "en_GB.UTF-8", bool ignoreUserSetting = false, int? stored = null)
    {
        if (stored is { } index)
            host.Engine.Preferences.SetInt(LocalizationService.LocaleIndexKey, index);
        var service = new LocalizationService(
            new LocalizationServiceProfile { IgnoreUserSetting = ignoreUserSetting },
            new StringTableCollection(Tables, "HostStrings", ["en", "ja"]),
            new Hashtable { ["LANG"] = lang });
        service.LanguageChanged += changes.Add;
        host.Engine.Services.Add(service);
        host.Start();
        var loaded = new TaskCompletionSource();
        // Handlers run in the order they were added, so `changes` already holds the language when
        // this one completes the task.
        service.LanguageChanged += _ => loaded.TrySetResult();
        host.RunUntil(loaded.Task, maxFrames: 2000);
        return service;
    }

    /// <summary>
    /// The stored index wins over the system language unless the profile ignores it, and the index
    /// in use is written back. For example, 7 is clamped to 1 and gives Japanese on an English
    /// system, while -4 becomes 0 and gives English on a Japanese one. With `ignoreUserSetting`, a
    /// stored 0 is overwritten with 1 on a Japanese system.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", null, false, ApplicationLanguage.Japanese, 1)]
    [InlineData("en_US.UTF-8", null, false, ApplicationLanguage.English, 0)]
    [InlineData("en_US.UTF-8", 1, false, ApplicationLanguage.Japanese, 1)]
    [InlineData("ja_JP.UTF-8", 0, true, ApplicationLanguage.Japanese, 1)]
    [InlineData("en_US.UTF-8", 7, false, ApplicationLanguage.Japanese, 1)]
    [InlineData("ja_JP.UTF-8", -4, false, ApplicationLanguage.English, 0)]
    public void The_language_at_start_follows_the_stored_choice_or_the_system(string lang, int? stored,
        bool ignoreUserSetting, ApplicationLanguage expected, int storedAfter)
    {
        var service = Start(lang, ignoreUserSetting, stored);

        Assert.Equal(expected, service.ActiveLanguage);
        Assert.Equal([expected], changes);
        Assert.Equal(storedAfter, host.Engine.Preferences.GetInt(LocalizationService.LocaleIndexKey));
        Assert.Equal(expected == ApplicationLanguage.Japanese ? "はい" : "Yes", service.GetLocalizedString("Label.Yes"));
        // Text resolved through the platform's `StringTables` must come from the same table that
        // the service uses.
        Assert.Equal(service.GetLocalizedString("Label.No"), StringTables.Resolve(new LocalizedString("HostStrings", "Label.No")));
    }

    [Fact]
    public void A_stored_index_out_of_range_reads_clamped_and_a_set_is_clamped_before_it_is_stored()
    {
        var service = Start();
        // Writing the preference directly changes what the getter returns but raises no event:
        // `changes` still has one entry further down.
        host.Engine.Preferences.SetInt(LocalizationService.LocaleIndexKey, 7);
        Assert.Equal(ApplicationLanguage.Japanese, service.ActiveLanguage);
        host.Engine.Preferences.SetInt(LocalizationService.LocaleIndexKey, -2);
        Assert.Equal(ApplicationLanguage.English, service.ActiveLanguage);

        service.ActiveLanguage = (ApplicationLanguage)5;
        Assert.Equal(1, host.Engine.Preferences.GetInt(LocalizationService.LocaleIndexKey));
        // The setter stores the clamped index at once, but the event waits for the new table.
        // Right after the assignment only the start event is there; the second one comes some
        // frames later.
        Assert.Equal([ApplicationLanguage.English], changes);
        host.RunUntil(Task.Run(async () => { while (changes.Count < 2) await Task.Delay(5); }), maxFrames: 2000);
        Assert.Equal([ApplicationLanguage.English, ApplicationLanguage.Japanese], changes);
    }

    [Fact]
    public void Lookups_never_fail_and_say_what_is_missing()
    {
        var service = Start();

        Assert.Equal("Localization Key cannot be null or empty", service.GetLocalizedString(""));
        Assert.Equal("Label.Nothing translation not found", service.GetLocalizedString("Label.Nothing"));
        Assert.Equal("Aiko started presenting",
            service.GetLocalizedString("Notification.Presentation.User.Started", ["Aiko"]));
        // Without arguments, or with an empty list, the text is returned unformatted. Formatting
        // it would throw, because `{0}` has no value.
        Assert.Equal("{0} started presenting", service.GetLocalizedString("Notification.Presentation.User.Started"));
        Assert.Equal("Presented by", service.GetLocalizedString("Label.PresentedBy", []));
        Assert.Equal("{0} started presenting",
            service.GetLocalizedString("Notification.Presentation.User.Started", []));
    }

    [Fact]
    public void Before_a_table_has_loaded_every_lookup_says_so()
    {
        // The service is neither added to an engine nor started, so no table has been loaded.
        var service = new LocalizationService(new LocalizationServiceProfile(),
            new StringTableCollection(Tables, "HostStrings", ["en", "ja"]), new Hashtable());

        Assert.Equal("String Table not found", service.GetLocalizedString("Label.Yes"));
    }

    [Fact]
    public void Both_tables_hold_the_same_keys_and_every_key_the_code_uses()
    {
        var english = Read("en");
        var japanese = Read("ja");
        Assert.Equal(english.Keys.Order(), japanese.Keys.Order());
        Assert.All(english.Concat(japanese), entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), entry.Key));

        // Finds quoted keys such as "Label.Yes" in the source files. A key put together at run
        // time does not match and is not checked. Looking in the English table is enough, since
        // both tables were shown to have the same keys.
        var keyLiteral = new Regex("\"((?:Label|Message|Notification)\\.[A-Za-z0-9.]+)\"");
        var used = Directory.EnumerateFiles(Path.Combine(RepositoryFiles.Root, "src"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => keyLiteral.Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .ToHashSet();
        Assert.All(used, key => Assert.Contains(key, english.Keys));
    }

    private static Dictionary<string, string> Read(string locale) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Tables, $"HostStrings.{locale}.json")))!;
}
