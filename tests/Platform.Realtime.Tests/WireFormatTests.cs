/*
 * Checks the wire format from both ends. Values sent through RoundTrip must come back from
 * WireReader with the type and content that WireWriter was given, types it cannot carry must fail
 * while writing, and hand-built broken frames must fail while reading with InvalidDataException.
 */
using System.Numerics;
using Platform.Realtime.Protocol;

namespace Platform.Realtime.Tests;

public sealed class WireFormatTests
{
    public static TheoryData<object?> Values => new()
    {
        null, true, false, (byte)200, 42, -7L, 1.5f, 2.25d, "", "東京 tour", new Vector3(1, -2, 3.5f),
        new[] { 1, 2, 3 }, new[] { "a", "b" }, new byte[] { 0, 255 }, new[] { true, false }, new[] { 0.5f }, new[] { 1L }, new[] { 0.1d },
        new object?[] { 1, "two", null, new Table { ["x"] = 1.5f } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_comes_back_as_the_same_type_and_value(object? value)
    {
        var read = RoundTrip(value);

        // The types are compared separately because Assert.Equal can accept collections of
        // different types when their elements match.
        Assert.Equal(value?.GetType(), read?.GetType());
        Assert.Equal(value, read);
    }

    [Fact]
    public void Tables_keep_insertion_order_and_nested_tables_keep_their_types()
    {
        var table = new Table
        {
            ["zeta"] = 1,
            ["alpha"] = new Table { ["inner"] = (byte)3, ["list"] = new object?[] { true, "x" }, ["deeper"] = new Table { ["f"] = 0.25f } },
            ["mid"] = null,
            ["beta"] = "text",
        };

        var read = Assert.IsType<Table>(RoundTrip(table));

        // The inserted keys are in neither ascending nor descending order, so a table that sorted
        // them would fail here.
        Assert.Equal(["zeta", "alpha", "mid", "beta"], read.Keys);
        var alpha = Assert.IsType<Table>(read["alpha"]);
        Assert.Equal(["inner", "list", "deeper"], alpha.Keys);
        Assert.IsType<byte>(alpha["inner"]);
        Assert.Equal(new object?[] { true, "x" }, alpha["list"]);
        Assert.Equal(0.25f, Assert.IsType<Table>(alpha["deeper"])["f"]);
        Assert.Null(read["mid"]);
    }

    [Fact]
    public void Enums_travel_as_their_number()
    {
        // The value read back is a plain int, 3 for Wednesday; the enum type is not restored.
        Assert.Equal(3, RoundTrip(DayOfWeek.Wednesday));
    }

    [Theory]
    [InlineData(typeof(short))]
    [InlineData(typeof(Guid))]
    [InlineData(typeof(Dictionary<string, object>))]
    public void A_type_the_wire_cannot_carry_is_refused_before_sending(Type type)
    {
        var writer = new WireWriter(1);

        // CreateInstance yields a zero short, an empty Guid or an empty dictionary, so the refusal
        // depends on the type and not on any content.
        Assert.Throws<ArgumentException>(() => writer.WriteValue(Activator.CreateInstance(type)));
    }

    /// <summary>
    /// Counts take four bytes, lowest first: FF FF FF 7F claims 2147483647 elements with none
    /// following, and FE FF FF FF is -2. In the string row C3 opens a two-byte character that 28
    /// cannot continue. The nested row wraps 40 one-element arrays around a null, and the duplicate
    /// row gives key k twice in a table of two.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedFrames => new()
    {
        { "empty", [] },
        { "ends early", [1, (byte)ValueTag.Int, 1, 2] },
        { "unknown tag", [1, 99] },
        { "forged count", [1, (byte)ValueTag.Array, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "negative count", [1, (byte)ValueTag.Table, 0xFE, 0xFF, 0xFF, 0xFF] },
        { "invalid UTF-8", [1, (byte)ValueTag.String, 2, 0, 0, 0, 0xC3, 0x28] },
        { "bad boolean element", [1, (byte)ValueTag.TypedArray, (byte)ValueTag.True, 1, 0, 0, 0, 7] },
        { "unknown element tag", [1, (byte)ValueTag.TypedArray, (byte)ValueTag.Table, 0, 0, 0, 0] },
        { "bytes left over", [1, (byte)ValueTag.Null, 0] },
        { "nested too deep", [1, .. Enumerable.Repeat<byte[]>([(byte)ValueTag.Array, 1, 0, 0, 0], 40).SelectMany(b => b), (byte)ValueTag.Null] },
        { "duplicate key", [1, (byte)ValueTag.Table, 2, 0, 0, 0, 1, 0, 0, 0, (byte)'k', 0, 1, 0, 0, 0, (byte)'k', 0] },
    };

    [Theory]
    [MemberData(nameof(MalformedFrames))]
    public void A_malformed_frame_is_refused_as_invalid_data(string what, byte[] frame)
    {
        Assert.Throws<InvalidDataException>(() =>
        {
            var reader = new WireReader(frame);
            reader.ReadValue();
            // End belongs inside the assertion: the "bytes left over" frame holds a complete null,
            // so the surplus byte only matters once the reader is told that the frame is over.
            reader.End();
        });
        Assert.NotEmpty(what);
    }

    private static object? RoundTrip(object? value)
    {
        var writer = new WireWriter(1);
        writer.WriteValue(value);
        var reader = new WireReader(writer.ToArray());
        var read = reader.ReadValue();
        // Fails the round trip if the writer produced more bytes than the reader consumed, which
        // comparing values would not show.
        reader.End();
        return read;
    }
}
