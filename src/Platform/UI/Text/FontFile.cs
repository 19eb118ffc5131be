/*
 * Parses the needed tables of a font once, in the constructor, and afterwards answers only from
 * memory. Table locates each table by its tag, the advances are copied out, and ReadCharacterMap
 * picks one character map and hands it to the reader for its format. Both readers fill the same
 * dictionary. Bad data surfaces as InvalidDataException.
 */
using System.Buffers.Binary;

namespace Platform.UI;

/// <summary>
/// The metrics of a TrueType font read straight from its file: units per em, ascent, descent and line
/// gap, the character map and each glyph's advance. Text is measured from these alone, so measuring is
/// the same with and without a window.
/// </summary>
internal sealed class FontFile
{
    private readonly byte[] data;
    private readonly ushort[] advances;
    /// <summary>
    /// Holds only glyphs above 0 and below advances.Length, so Advance can index without a check;
    /// an absent code point falls back to glyph 0.
    /// </summary>
    private readonly Dictionary<int, int> glyphByCodepoint = new();

    public FontFile(byte[] data)
    {
        this.data = data;
        try
        {
            int head = Table("head");
            int hhea = Table("hhea");
            int hmtx = Table("hmtx");
            int maxp = Table("maxp");
            UnitsPerEm = U16(head + 18);
            Ascent = I16(hhea + 4);
            Descent = I16(hhea + 6);
            LineGap = I16(hhea + 8);
            int metrics = U16(hhea + 34);
            int glyphs = U16(maxp + 4);
            advances = new ushort[Math.Max(glyphs, metrics)];
            // Only the first metrics glyphs have their own 4-byte entry; later ones repeat the
            // last advance. With 3 entries, glyph 10 reads entry 2.
            for (int i = 0; i < advances.Length; i++)
                advances[i] = U16(hmtx + 4 * Math.Min(i, metrics - 1));
            // Must follow the filling of advances, whose length bounds the glyphs the map readers
            // accept.
            ReadCharacterMap(Table("cmap"));
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short.");
        }
        // Font divides by ascent minus descent to scale, so the difference has to be positive.
        if (Ascent - Descent <= 0 || glyphByCodepoint.Count == 0)
            throw new InvalidDataException("The font file has no usable metrics or character map.");
    }

    public int UnitsPerEm { get; }

    public int Ascent { get; }

    /// <summary>Below the baseline: negative.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => glyphByCodepoint.ContainsKey(codepoint);

    /// <summary>The advance in font units; a character the font lacks advances as its missing-glyph box.</summary>
    public int Advance(int codepoint) => advances[glyphByCodepoint.GetValueOrDefault(codepoint)];

    private void ReadCharacterMap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1;
        int bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record);
            int encoding = U16(record + 2);
            int offset = cmap + (int)U32(record + 4);
            int format = U16(offset);
            // Format 12 ranks highest because it reaches code points above 0xFFFF, which format 4
            // cannot. Rank 0 is never chosen, and between equal ranks the first record stays.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0)
            throw new InvalidDataException("The font file has no Unicode character map.");
        if (U16(best) == 12)
            ReadFormat12(best);
        else
            ReadFormat4(best);
    }

    private void ReadFormat4(int table)
    {
        // The table stores twice the segment count.
        int segments = U16(table + 6) / 2;
        int ends = table + 14;
        // The extra 2 bytes skip a padding word between the end codes and the start codes.
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s);
            int start = U16(starts + 2 * s);
            int delta = I16(deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(rangeOffsetAt);
            // 0xFFFF only marks the closing segment and is not mapped.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // Without a range offset the glyph is the code plus delta, modulo 65536: 61472 +
                // 4067 gives 3. Otherwise the offset counts bytes from its own position to a glyph
                // array, where 0 means missing and gets no delta.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(rangeOffsetAt + rangeOffset + 2 * (c - start)) is var g and > 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph > 0 && glyph < advances.Length)
                    glyphByCodepoint[c] = glyph;
            }
        }
    }

    private void ReadFormat12(int table)
    {
        long groups = U32(table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = table + 16 + (int)(12 * g);
            long start = U32(group);
            long end = U32(group + 4);
            long glyph = U32(group + 8);
            // Glyphs run in step with the codes: a group starting at 0x1F600 with glyph 500 maps
            // 0x1F602 to 502. The cap at the last Unicode code point bounds the loop whatever end
            // the file gives.
            for (long c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
            {
                if (glyph > 0 && glyph < advances.Length)
                    glyphByCodepoint[(int)c] = (int)glyph;
            }
        }
    }

    /// <summary>
    /// Returns the table's offset from the start of the file, found by walking the 16-byte
    /// directory records after the 12-byte header.
    /// </summary>
    private int Table(string tag)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return (int)U32(record + 8);
        }
        throw new InvalidDataException($"The font file has no '{tag}' table.");
    }

    /// <summary>
    /// Font files are big-endian; slicing throws when the value would run past the data, which the
    /// constructor reports as a file cut short.
    /// </summary>
    private ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

    private short I16(int offset) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
}
