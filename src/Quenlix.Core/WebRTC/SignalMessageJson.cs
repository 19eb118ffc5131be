using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quenlix.Core.WebRTC;

/// <summary>
/// Reads and writes the signalling messages: every member written (absent ones as null), no indentation,
/// non-ASCII text as it is; reading ignores case and unknown members. Bad input fails with a
/// <see cref="JsonException"/>.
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
}
