/*
 * Builds one binary frame in a growing buffer, starting with the code byte that the constructor
 * writes. The fixed-field methods append bare values, so the reader must know their order and
 * types; WriteValue puts a tag before each value and calls itself for the contents of arrays and
 * tables. Callers add fields in the order that the frame's code prescribes and take the finished
 * bytes with ToArray. A refused value throws partway through, which leaves the buffer incomplete,
 * so that writer should then be dropped.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Platform.Realtime.Protocol;

/// <summary>
/// Writes one frame: fixed fields little-endian, strings as a length and UTF-8 (length -1 for none),
/// payload values with a type tag so that they come back as the same types.
/// </summary>
public sealed class WireWriter
{
    /// <summary>
    /// 256 is the starting capacity only; the buffer grows as needed.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    /// <summary>Starts a frame with its code.</summary>
    public WireWriter(byte code) => WriteByte(code);

    /// <summary>
    /// Copies the bytes, so writing on afterwards does not change an array already handed out.
    /// </summary>
    public byte[] ToArray() => buffer.WrittenSpan.ToArray();

    /// <summary>Bytes written so far, the code included.</summary>
    public int Length => buffer.WrittenCount;

    public void WriteByte(byte value)
    {
        // GetSpan only reserves room; the byte counts as written once Advance is called. Each
        // write below keeps this pair, with the same size in both calls.
        buffer.GetSpan(1)[0] = value;
        buffer.Advance(1);
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    public void WriteLong(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }

    public void WriteFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    public void WriteDouble(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }

    public void WriteString(string? value)
    {
        if (value is null)
        {
            // -1 marks null, since 0 is the length of an empty string.
            WriteInt(-1);
            return;
        }
        // The length counts UTF-8 bytes, not characters: "hé" has 2 characters but writes length 3
        // and then 3 bytes, 7 in all. A lone surrogate is counted and written as the replacement
        // character, so the strict reader accepts the result.
        int length = Encoding.UTF8.GetByteCount(value);
        WriteInt(length);
        Encoding.UTF8.GetBytes(value, buffer.GetSpan(length));
        buffer.Advance(length);
    }

    /// <summary>
    /// Count first, then the strings without tags. The values must not be null, because ReadStrings
    /// refuses a missing string.
    /// </summary>
    public void WriteStrings(IReadOnlyList<string> values)
    {
        WriteInt(values.Count);
        foreach (var value in values)
            WriteString(value);
    }

    public void WriteInts(IReadOnlyList<int> values)
    {
        WriteInt(values.Count);
        foreach (var value in values)
            WriteInt(value);
    }

    public void WriteTable(Table table) => WriteTable(table, 0);

    /// <summary>Writes a tagged value; a type the wire cannot carry is refused before anything is sent.</summary>
    public void WriteValue(object? value) => WriteValue(value, 0);

    private void WriteTable(Table table, int depth)
    {
        // The same test as in the reader, so a table nested too deep fails here, at the sender,
        // and not at the receiver.
        if (depth > WireReader.MaxDepth)
            throw new ArgumentException($"Tables and arrays may nest at most {WireReader.MaxDepth} deep.");
        WriteInt(table.Count);
        foreach (var (key, value) in table)
        {
            // A null key would be written as length -1, which the reader refuses for keys.
            WriteString(key ?? throw new ArgumentException("A table key may not be null."));
            // Only the contents go one level deeper; a table inside a table is therefore checked
            // at depth 1.
            WriteValue(value, depth + 1);
        }
    }

    private void WriteValue(object? value, int depth)
    {
        // The patterns match the exact boxed type, with no widening: a short is not taken as an
        // int but reaches the default case and is refused. That is how a value comes back as the
        // type it was sent as.
        switch (value)
        {
            case null:
                WriteByte((byte)ValueTag.Null);
                break;
            case bool b:
                // The tag is the whole value; no byte follows, unlike the bool elements of a typed
                // array.
                WriteByte((byte)(b ? ValueTag.True : ValueTag.False));
                break;
            case byte b:
                WriteByte((byte)ValueTag.Byte);
                WriteByte(b);
                break;
            case int i:
                WriteByte((byte)ValueTag.Int);
                WriteInt(i);
                break;
            case long l:
                WriteByte((byte)ValueTag.Long);
                WriteLong(l);
                break;
            case float f:
                WriteByte((byte)ValueTag.Float);
                WriteFloat(f);
                break;
            case double d:
                WriteByte((byte)ValueTag.Double);
                WriteDouble(d);
                break;
            case string s:
                WriteByte((byte)ValueTag.String);
                WriteString(s);
                break;
            case Vector3 v:
                WriteByte((byte)ValueTag.Vector3);
                WriteFloat(v.X);
                WriteFloat(v.Y);
                WriteFloat(v.Z);
                break;
            case Enum e:
                // Enums travel as their number; a receiving method turns it back into its parameter's enum.
                WriteByte((byte)ValueTag.Int);
                // Convert throws an OverflowException when the enum's number does not fit an int.
                WriteInt(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Table t:
                WriteByte((byte)ValueTag.Table);
                // Passes the depth on unchanged, since WriteTable adds one for its contents.
                WriteTable(t, depth);
                break;
            // Same layout as the other typed arrays, but copied as one block, so this case has to
            // stand before the general one.
            case byte[] bytes:
                WriteByte((byte)ValueTag.TypedArray);
                WriteByte((byte)ValueTag.Byte);
                WriteInt(bytes.Length);
                bytes.CopyTo(buffer.GetSpan(bytes.Length));
                buffer.Advance(bytes.Length);
                break;
            // Before object arrays, which a string array also is.
            case Array array when ElementTag(array.GetType().GetElementType()!) is { } tag:
                // The element tag is written once for the whole array. An int[] of 3 takes 1 + 1 +
                // 4 + 12 = 18 bytes, where an object array of the same ints takes 1 + 4 + 3 * 5 =
                // 20 and comes back as object[].
                WriteByte((byte)ValueTag.TypedArray);
                WriteByte((byte)tag);
                WriteInt(array.Length);
                foreach (var item in array)
                    WriteElement(tag, item);
                break;
            case object?[] items:
                // Checked for object arrays but not for typed ones, whose elements cannot nest.
                if (depth > WireReader.MaxDepth)
                    throw new ArgumentException($"Tables and arrays may nest at most {WireReader.MaxDepth} deep.");
                WriteByte((byte)ValueTag.Array);
                WriteInt(items.Length);
                foreach (var item in items)
                    WriteValue(item, depth + 1);
                break;
            default:
                throw new ArgumentException($"A value of type {value.GetType().Name} cannot be sent; use bool, byte, int, long, float, double, string, Vector3, a Table or an array of them.");
        }
    }

    /// <summary>
    /// Writes a bare element, without a tag; the casts hold because the tag was derived from the
    /// array's element type.
    /// </summary>
    private void WriteElement(ValueTag tag, object? item)
    {
        switch (tag)
        {
            case ValueTag.True: WriteBool((bool)item!); break;
            case ValueTag.Byte: WriteByte((byte)item!); break;
            case ValueTag.Int: WriteInt((int)item!); break;
            case ValueTag.Long: WriteLong((long)item!); break;
            case ValueTag.Float: WriteFloat((float)item!); break;
            case ValueTag.Double: WriteDouble((double)item!); break;
            // The tag left is String, whose elements may be null and then go out as length -1.
            default: WriteString((string?)item); break;
        }
    }

    /// <summary>The tag that stands for an element type of typed arrays (True stands for bool).</summary>
    internal static ValueTag? ElementTag(Type type) =>
        type == typeof(bool) ? ValueTag.True
        : type == typeof(byte) ? ValueTag.Byte
        : type == typeof(int) ? ValueTag.Int
        : type == typeof(long) ? ValueTag.Long
        : type == typeof(float) ? ValueTag.Float
        : type == typeof(double) ? ValueTag.Double
        : type == typeof(string) ? ValueTag.String
        : null;
}
