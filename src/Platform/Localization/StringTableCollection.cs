using System.Globalization;
using System.Text.Json;
using Platform.Runtime;
using Quenlix.Core.Logging;

namespace Platform.Localization;

/// <summary>
/// A string table in several locales, one JSON file per locale ("{name}.{code}.json": an object of
/// key to text). Selecting a locale loads its table off the main thread; <see cref="TableChanged"/> is
/// raised on the main thread once it has loaded. The locales keep the order they were given in.
/// </summary>
public sealed class StringTableCollection
{
    private readonly string folder;
    private readonly string name;
    private CultureInfo? selected;
    private int loadVersion;

    public StringTableCollection(string folder, string name, IReadOnlyList<string> localeCodes)
    {
        this.folder = folder;
        this.name = name;
        AvailableLocales = localeCodes.Select(CultureInfo.GetCultureInfo).ToList();
    }

    public IReadOnlyList<CultureInfo> AvailableLocales { get; }

    /// <summary>Done once the collection can select locales; here the locales are known from the start.</summary>
    public bool IsInitialized => true;

    public event Action<StringTable>? TableChanged;

    public CultureInfo? SelectedLocale
    {
        get => selected;
        set
        {
            selected = value;
            if (value is not null)
                _ = LoadAsync(value, ++loadVersion);
        }
    }

    private async Task LoadAsync(CultureInfo locale, int version)
    {
        var path = Path.Combine(folder, $"{name}.{locale.Name}.json");
        var dispatcher = MainThreadDispatcher.Instance;
        StringTable table;
        try
        {
            var entries = await Task.Run(() =>
                JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                ?? throw new JsonException("the table is empty"));
            table = new StringTable(locale, entries);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.Error($"String table {path} could not be loaded: {e.Message}");
            return;
        }
        dispatcher.Enqueue(() =>
        {
            // A later selection wins over a load that finishes after it.
            if (version == loadVersion)
                TableChanged?.Invoke(table);
        });
    }
}
