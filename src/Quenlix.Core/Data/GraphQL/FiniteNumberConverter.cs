using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quenlix.Core.Data.GraphQL;

/// <summary>
/// Reads a floating-point member from a JSON number or from a text holding one. Unlike the built-in reading it
/// refuses "NaN", "Infinity" and numbers too large for the member, so no such value reaches the records.
/// </summary>
internal sealed class FiniteNumberConverter<T> : JsonConverter<T>
    where T : struct, IFloatingPointIeee754<T>
{
    private const NumberStyles JsonNumber =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static readonly JsonConverter<T> BuiltIn = (JsonConverter<T>)JsonSerializerOptions.Default.GetConverter(typeof(T));

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
            _ => null,
        };

        // Without a message of its own the error reads like the built-in ones, with the member's path.
        if (text is null || !T.TryParse(text, JsonNumber, CultureInfo.InvariantCulture, out var value) || !T.IsFinite(value))
        {
            throw new JsonException();
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => BuiltIn.Write(writer, value, options);
}
