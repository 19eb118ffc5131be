using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quenlix.Core.WebRTC;

/// <summary>
/// Reads and writes the signalling messages: every member written (absent ones as null), no indentation,
/// non-ASCII text as it is; reading records ignores case and unknown members. Bad input fails with a
/// <see cref="JsonException"/>. Every signalling message is parsed here; the call library's own small
/// messages then read their members as it writes them.
/// </summary>
public static class SignalMessageJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNameCaseInsensitive = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IncludeFields = false,
    };

    public static string Serialize<T>(T message) => JsonSerializer.Serialize(message, Options);

    /// <summary>Reads a message; the JSON literal null is refused like any other unusable input.</summary>
    public static T Deserialize<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"A {typeof(T).Name} cannot be null.");

    /// <summary>The text as a JSON document when it is one object; none for JSON of another kind.</summary>
    public static JsonDocument? ParseObject(string text)
    {
        var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind == JsonValueKind.Object)
            return document;
        document.Dispose();
        return null;
    }

    /// <summary>The text member "type" of a message object, in any case as every member is read; none without one.</summary>
    public static string? TypeOf(JsonElement message) => message.EnumerateObject()
        .Where(p => p.Name.Equals("type", StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String)
        .Select(p => p.Value.GetString())
        .FirstOrDefault();

    /// <summary>The "type" of a message text; none for JSON of another shape.</summary>
    public static string? TypeOf(string text)
    {
        using var document = ParseObject(text);
        return document is null ? null : TypeOf(document.RootElement);
    }
}
