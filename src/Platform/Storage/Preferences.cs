using System.Text.Json;
using System.Text.Json.Nodes;
using Quenlix.Core.Logging;

namespace Platform.Storage;

/// <summary>
/// Key-value preferences kept in a JSON file. Every change is written at once, atomically. A file that
/// cannot be read is logged and moved aside, and the preferences start empty.
/// </summary>
public sealed class Preferences
{
    private readonly object gate = new();
    private readonly string path;
    private readonly JsonObject values;

    public Preferences(string path)
    {
        this.path = path;
        values = Read(path);
    }

    public string FilePath => path;

    public bool HasKey(string key)
    {
        lock (gate)
            return values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "") =>
        Get(key, n => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null) ?? defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Get<int?>(key, n => n is JsonValue v && v.TryGetValue(out int i) ? i : null) ?? defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Get<float?>(key, n => n is JsonValue v && v.TryGetValue(out double d) ? (float)d : null) ?? defaultValue;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key))
                Save();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Save();
        }
    }

    private T? Get<T>(string key, Func<JsonNode, T?> read)
    {
        lock (gate)
            return values.TryGetPropertyValue(key, out var node) && node is not null ? read(node) : default;
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate)
        {
            values[key] = value;
            Save();
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(values,
                new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Saving preferences to {path} failed: {e.Message}");
        }
    }

    private static JsonObject Read(string path)
    {
        if (!File.Exists(path))
            return new JsonObject();
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject read)
                return read;
            throw new JsonException("the document is not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = TrySetAside(path);
            EngineLog.Error($"Preferences file {path} could not be read ({e.Message}); " +
                            (aside is null ? "starting empty." : $"moved it to {aside} and starting empty."));
            return new JsonObject();
        }
    }

    private static string? TrySetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
