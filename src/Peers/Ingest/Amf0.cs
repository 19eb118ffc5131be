/*
 * Converts between AMF0 bytes and plain .NET values. Reading is recursive descent over a span: one
 * position, passed by reference from ReadAll through Read and ReadProperties, moves on only past
 * bytes already consumed, and nested values continue from it. Writing mirrors this into a memory
 * stream, for fewer types than reading takes. There is no state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Peers.Ingest;

/// <summary>
/// The AMF0 values RTMP commands carry: numbers, booleans, strings, objects and arrays, null and
/// undefined. Objects and arrays read as dictionaries of name to value.
/// </summary>
internal static class Amf0
{
    /// <summary>
    /// The type byte that goes before each value, except ObjectEnd, which closes a list of
    /// properties.
    /// </summary>
    private const byte Number = 0, Boolean = 1, String = 2, Object = 3, Null = 5, Undefined = 6, EcmaArray = 8,
        ObjectEnd = 9, StrictArray = 10, Date = 11, LongString = 12;

    /// <summary>The values of a message, in order; <see cref="InvalidDataException"/> when it is not AMF0.</summary>
    public static List<object?> ReadAll(ReadOnlySpan<byte> data)
    {
        var values = new List<object?>();
        int at = 0;
        while (at < data.Length)
            values.Add(Read(data, ref at));
        return values;
    }

    /// <summary>
    /// Reads one value and leaves the position just behind it. Types without a case end the whole
    /// read, since their length is unknown and the next value could not be found.
    /// </summary>
    private static object? Read(ReadOnlySpan<byte> data, ref int at)
    {
        byte type = Take(data, ref at, 1)[0];
        switch (type)
        {
            case Number:
                return BinaryPrimitives.ReadDoubleBigEndian(Take(data, ref at, 8));
            case Boolean:
                return Take(data, ref at, 1)[0] != 0;
            case String:
                return ReadString(data, ref at);
            case LongString:
                // Unlike String, whose length takes two bytes, this one has four. The inner Take
                // moves past the length before the outer one takes the text.
                return Encoding.UTF8.GetString(Take(data, ref at, (int)BinaryPrimitives.ReadUInt32BigEndian(Take(data, ref at, 4))));
            case Null or Undefined:
                return null;
            case Object:
                return ReadProperties(data, ref at);
            case EcmaArray:
                // Skips the four-byte element count: the end marker closes the list, as in an
                // object.
                Take(data, ref at, 4);
                return ReadProperties(data, ref at);
            case StrictArray:
                uint count = BinaryPrimitives.ReadUInt32BigEndian(Take(data, ref at, 4));
                var items = new List<object?>();
                // Items have no names and no end marker, so the count alone ends the list. Each
                // item takes at least one byte, so a count larger than the data fails in Take.
                for (uint i = 0; i < count; i++)
                    items.Add(Read(data, ref at));
                return items;
            case Date:
                // The ten bytes of a date are consumed though its value is dropped, so that the
                // next value is read from the right place.
                Take(data, ref at, 10);
                return null;
            default:
                throw new InvalidDataException($"AMF0 type {type} is not read here.");
        }
    }

    private static Dictionary<string, object?> ReadProperties(ReadOnlySpan<byte> data, ref int at)
    {
        var properties = new Dictionary<string, object?>();
        while (true)
        {
            var name = ReadString(data, ref at);
            // The end is an empty name followed by the marker, the bytes 0, 0, 9. An empty name
            // before another type is an ordinary property. When a name comes twice, the later
            // value stays.
            if (name.Length == 0 && at < data.Length && data[at] == ObjectEnd)
            {
                at++;
                return properties;
            }
            properties[name] = Read(data, ref at);
        }
    }

    private static string ReadString(ReadOnlySpan<byte> data, ref int at) =>
        Encoding.UTF8.GetString(Take(data, ref at, BinaryPrimitives.ReadUInt16BigEndian(Take(data, ref at, 2))));

    /// <summary>
    /// Reads go through here for their bytes, so a truncated value is refused instead of read in
    /// part. A negative count is refused too, as a large length cast to int can become one.
    /// </summary>
    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> data, ref int at, int count)
    {
        if (count < 0 || at + count > data.Length)
            throw new InvalidDataException("The AMF0 value runs past its message.");
        var taken = data.Slice(at, count);
        at += count;
        return taken;
    }

    /// <summary>Writes values: text, numbers, booleans, null, and objects as dictionaries of name to value.</summary>
    public static byte[] Write(params object?[] values)
    {
        using var output = new MemoryStream();
        foreach (var value in values)
            WriteValue(output, value);
        return output.ToArray();
    }

    private static void WriteValue(MemoryStream output, object? value)
    {
        Span<byte> number = stackalloc byte[8];
        switch (value)
        {
            case null:
                output.WriteByte(Null);
                break;
            case string text:
                output.WriteByte(String);
                WriteName(output, text);
                break;
            case bool flag:
                output.WriteByte(Boolean);
                output.WriteByte(flag ? (byte)1 : (byte)0);
                break;
            // AMF0 has a single number type, a big-endian double, so an int written here reads
            // back as a double.
            case double or int:
                output.WriteByte(Number);
                BinaryPrimitives.WriteDoubleBigEndian(number, Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
                output.Write(number);
                break;
            case IEnumerable<KeyValuePair<string, object?>> properties:
                output.WriteByte(Object);
                foreach (var (name, item) in properties)
                {
                    WriteName(output, name);
                    WriteValue(output, item);
                }
                // An empty name (length 0, 0) and the marker, which ReadProperties looks for.
                output.Write([0, 0, ObjectEnd]);
                break;
            default:
                throw new ArgumentException($"{value.GetType().Name} is not written as AMF0.", nameof(value));
        }
    }

    private static void WriteName(MemoryStream output, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[2];
        // Counts UTF-8 bytes, not characters: "live" gives 0, 4 and four bytes. Text over 65535
        // bytes throws an OverflowException rather than being written with a wrapped length.
        BinaryPrimitives.WriteUInt16BigEndian(length, checked((ushort)bytes.Length));
        output.Write(length);
        output.Write(bytes);
    }
}
