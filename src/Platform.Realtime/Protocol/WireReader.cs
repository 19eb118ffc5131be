/*
 * Decodes one binary frame held in memory, moving a single position forward from the code byte to
 * the end. Each read goes through Take, which checks the bytes left before it advances, and counts
 * and lengths from the frame go through Count first. Fixed fields are read by the typed methods in
 * the order they were written, while ReadValue reads a tag and picks the matching reader, calling
 * itself for arrays and tables. A caller reads its fields in order and then calls End, as this
 * class does not check by itself that the frame was used up.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Platform.Realtime.Protocol;

/// <summary>
/// Reads one frame written by <see cref="WireWriter"/>. Anything that does not fit (short data, an unknown
/// tag, a count larger than the bytes left, invalid UTF-8, nesting deeper than <see cref="MaxDepth"/>)
/// throws <see cref="InvalidDataException"/>, so one bad frame can be refused without harm.
/// </summary>
public sealed class WireReader
{
    /// <summary>
    /// Also the limit WireWriter checks, so both sides must agree on it. The outermost array or
    /// table is at depth 0; depths 0 to 32 pass and 33 is refused, which bounds the recursion of
    /// ReadValue and ReadTable.
    /// </summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would put replacement characters in their
    /// place.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Kept without a copy, so the array must not change while it is being read.
    /// </summary>
    private readonly byte[] data;
    /// <summary>
    /// Index of the next unread byte, from 0 to data.Length; Take alone moves it.
    /// </summary>
    private int position;

    /// <summary>Reads the frame after its code, which is <see cref="Code"/>.</summary>
    public WireReader(byte[] frame)
    {
        data = frame;
        // An empty frame already fails here, as there is no code byte to take.
        Code = ReadByte();
    }

    public byte Code { get; }

    public byte ReadByte() => Take(1)[0];

    /// <summary>
    /// Strict on purpose: a byte of 2 or more shows that the fields are out of step, so it is
    /// refused and not taken as true.
    /// </summary>
    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new InvalidDataException($"{b} is not a boolean."),
    };

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// Null and empty differ on the wire: length -1 gives null and length 0 gives "". Any other
    /// negative length is refused by Count.
    /// </summary>
    public string? ReadString()
    {
        int length = ReadInt();
        if (length == -1)
            return null;
        try
        {
            return StrictUtf8.GetString(Take(Count(length, 1)));
        }
        catch (DecoderFallbackException e)
        {
            // Turned into the exception that the other bad input throws, so a caller has one type
            // to catch.
            throw new InvalidDataException("A string is not valid UTF-8.", e);
        }
    }

    public string ReadRequiredString() => ReadString() ?? throw new InvalidDataException("A required string is missing.");

    public string[] ReadStrings()
    {
        // Four bytes is the least a string takes, its length field alone. With 10 bytes left a
        // count of 3 needs 12 and is refused before the array is allocated.
        var values = new string[Count(ReadInt(), 4)];
        for (int i = 0; i < values.Length; i++)
            values[i] = ReadRequiredString();
        return values;
    }

    public int[] ReadInts()
    {
        var values = new int[Count(ReadInt(), 4)];
        for (int i = 0; i < values.Length; i++)
            values[i] = ReadInt();
        return values;
    }

    public Table ReadTable() => ReadTable(0);

    public object? ReadValue() => ReadValue(0);

    /// <summary>Refuses a frame with bytes left over.</summary>
    public void End()
    {
        if (position != data.Length)
            throw new InvalidDataException($"{data.Length - position} bytes are left over at the end of the frame.");
    }

    private Table ReadTable(int depth)
    {
        if (depth > MaxDepth)
            throw new InvalidDataException($"Values nest deeper than {MaxDepth}.");
        // An entry takes at least 5 bytes: 4 for the key's length and 1 for the value's tag.
        int count = Count(ReadInt(), 5);
        var table = new Table();
        for (int i = 0; i < count; i++)
        {
            var key = ReadRequiredString();
            // A repeated key is refused, as otherwise one of its two values would be lost
            // silently.
            if (!table.TryAdd(key, ReadValue(depth + 1)))
                throw new InvalidDataException($"The key \"{key}\" appears twice in one table.");
        }
        return table;
    }

    private object? ReadValue(int depth)
    {
        var tag = (ValueTag)ReadByte();
        switch (tag)
        {
            case ValueTag.Null: return null;
            case ValueTag.False: return false;
            case ValueTag.True: return true;
            case ValueTag.Byte: return ReadByte();
            case ValueTag.Int: return ReadInt();
            case ValueTag.Long: return ReadLong();
            case ValueTag.Float: return ReadFloat();
            case ValueTag.Double: return ReadDouble();
            // A null string travels as the Null tag, so length -1 after a String tag is an error.
            case ValueTag.String: return ReadRequiredString();
            // Arguments are evaluated from left to right, which gives X, Y, Z as the writer puts
            // them.
            case ValueTag.Vector3: return new Vector3(ReadFloat(), ReadFloat(), ReadFloat());
            case ValueTag.Table: return ReadTable(depth);
            case ValueTag.Array:
                if (depth > MaxDepth)
                    throw new InvalidDataException($"Values nest deeper than {MaxDepth}.");
                // One byte is the least an item takes, since null, false and true are a tag and
                // nothing more.
                var items = new object?[Count(ReadInt(), 1)];
                for (int i = 0; i < items.Length; i++)
                    items[i] = ReadValue(depth + 1);
                return items;
            case ValueTag.TypedArray:
                return ReadTypedArray((ValueTag)ReadByte());
            default:
                throw new InvalidDataException($"Unknown value tag {(byte)tag}.");
        }
    }

    private Array ReadTypedArray(ValueTag element)
    {
        // Smallest size of one element, for the count check. Elements carry no tag of their own,
        // and True stands for bool, whose elements are one byte each.
        int size = element switch
        {
            ValueTag.True or ValueTag.Byte => 1,
            ValueTag.Int or ValueTag.Float => 4,
            ValueTag.Long or ValueTag.Double => 8,
            ValueTag.String => 4,
            _ => throw new InvalidDataException($"Unknown array element tag {(byte)element}."),
        };
        int count = Count(ReadInt(), size);
        switch (element)
        {
            case ValueTag.True: return Fill(new bool[count], ReadBool);
            // Take gives a view into the frame; ToArray makes the result independent of it.
            case ValueTag.Byte: return Take(count).ToArray();
            case ValueTag.Int: return Fill(new int[count], ReadInt);
            case ValueTag.Long: return Fill(new long[count], ReadLong);
            case ValueTag.Float: return Fill(new float[count], ReadFloat);
            case ValueTag.Double: return Fill(new double[count], ReadDouble);
            // String is the one tag left, as the size switch refused the rest. Elements here may
            // be null, unlike those of ReadStrings.
            default: return Fill(new string?[count], ReadString);
        }
    }

    private static T[] Fill<T>(T[] values, Func<T> read)
    {
        for (int i = 0; i < values.Length; i++)
            values[i] = read();
        return values;
    }

    /// <summary>A count checked against the bytes left, so a forged count cannot make a huge allocation.</summary>
    private int Count(int count, int minimumBytesEach)
    {
        // Widened to long so that the product cannot overflow: 1,073,741,824 times 4 would wrap to
        // 0 as an int and pass.
        if (count < 0 || (long)count * minimumBytesEach > data.Length - position)
            throw new InvalidDataException($"A count of {count} does not fit the frame.");
        return count;
    }

    private ReadOnlySpan<byte> Take(int length)
    {
        // Compares by subtraction, as position + length could overflow. The length must not be
        // negative; callers pass a constant or a value that Count checked.
        if (data.Length - position < length)
            throw new InvalidDataException("The frame ends too early.");
        var span = data.AsSpan(position, length);
        position += length;
        return span;
    }
}
