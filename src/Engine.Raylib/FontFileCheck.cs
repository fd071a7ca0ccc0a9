/*
 * Checks a font from the outside in and reports the first problem as a phrase that the backend
 * puts into its error message. Problem proves the header, the table directory and the required
 * tables first, then passes slices of those tables to the three Check methods. Each step reads
 * only at positions that an earlier length test has covered, so the order of the tests matters.
 * Numbers are read big-endian, as the format stores them.
 */
using System.Buffers.Binary;

namespace GameEngine.Window;

/// <summary>
/// Tells whether bytes are a single TrueType or OpenType font whose structure the font loader can
/// walk: the loader trusts every offset it reads, so a truncated or foreign file would crash it
/// natively instead of failing. Checked: the sfnt version, the table directory, the tables the
/// loader reads (present and inside the file), and the offsets inside them that it follows.
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"

    /// <summary>What is wrong with <paramref name="font"/>, or null when it can be loaded.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        // Twelve bytes hold the version, the table count and three search fields; the directory
        // starts right after them.
        if (font.Length < 12) return $"it is {font.Length} bytes long, too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version == Collection) return "it is a font collection, not a single font";
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff)) return "it is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        // Each directory entry takes 16 bytes, so 10 tables need 12 + 160 = 172 bytes.
        if (12 + 16L * count > font.Length) return $"its table directory of {count} tables runs past the end of the file";
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            string tag = string.Concat(entry[..4].ToArray().Select(b => (char)b));
            // Held as long because two 32-bit values can wrap when added: 0xFFFFFFF0 + 0x20 would
            // become 0x10 and pass. Once the test below succeeds, both fit the int casts.
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length) return $"its '{tag}' table runs past the end of the file";
            // When a tag repeats, the first entry is kept; the later ones must still lie inside
            // the file.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        // Fonts of the "OTTO" version keep outlines in 'CFF ', whose tag includes the trailing
        // space, so 'loca' and 'glyf' are neither required nor checked for them.
        bool outlinesInGlyf = version != OpenTypeCff;
        string[] required = outlinesInGlyf ? ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"] : ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "];
        foreach (var tag in required)
        {
            if (!tables.ContainsKey(tag)) return $"it has no '{tag}' table";
        }
        // The ?? chain stops at the first reason found. CheckMetrics must come before
        // CheckGlyphLocations, which relies on its test of the 'maxp' length.
        return CheckCmap(Table(font, tables, "cmap"))
            ?? CheckMetrics(Table(font, tables, "hhea"), Table(font, tables, "hmtx"), Table(font, tables, "maxp"))
            ?? (outlinesInGlyf
                ? CheckGlyphLocations(Table(font, tables, "head"), Table(font, tables, "maxp"), Table(font, tables, "loca"), tables["glyf"].Length)
                : null);
    }

    /// <summary>
    /// The tag must be in the dictionary, otherwise the lookup throws; the loop over required tags
    /// ensures that for each call.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        font.Slice(tables[tag].Offset, tables[tag].Length);

    /// <summary>
    /// After a 4-byte header come 8-byte encoding records, each ending in a 32-bit offset counted
    /// from the start of 'cmap', not of the file.
    /// </summary>
    private static string? CheckCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is cut short";
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8L * count > cmap.Length) return "its 'cmap' table lists more encodings than it holds";
        for (int i = 0; i < count; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            // Four bytes cover the format and the 16-bit length read next.
            if (offset + 4 > cmap.Length) return "its 'cmap' table points past its end";
            long length = BinaryPrimitives.ReadUInt16BigEndian(cmap[((int)offset + 2)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            // The long formats keep a 32-bit length after a reserved field.
            if (format >= 8 && offset + 8 <= cmap.Length) length = BinaryPrimitives.ReadUInt32BigEndian(cmap[((int)offset + 4)..]);
            if (offset + length > cmap.Length) return $"its 'cmap' table holds a format {format} map that runs past its end";
        }
        return null;
    }

    /// <summary>
    /// Ties three tables together: 'hhea' says how many full metrics exist, 'maxp' how many glyphs,
    /// and 'hmtx' must be long enough for both.
    /// </summary>
    private static string? CheckMetrics(ReadOnlySpan<byte> hhea, ReadOnlySpan<byte> hmtx, ReadOnlySpan<byte> maxp)
    {
        if (hhea.Length < 36) return "its 'hhea' table is cut short";
        if (maxp.Length < 6) return "its 'maxp' table is cut short";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (metrics == 0) return "its 'hhea' table gives no glyph metrics";
        // A full metric takes 4 bytes and each remaining glyph 2: 100 glyphs with 90 metrics need
        // 360 + 20 = 380. Max keeps the second part at zero when metrics outnumber glyphs.
        if (4L * metrics + 2L * Math.Max(0, glyphs - metrics) > hmtx.Length) return "its 'hmtx' table is shorter than its glyph count needs";
        return null;
    }

    /// <summary>
    /// Reads the glyph count from 'maxp' without a length test of its own, since CheckMetrics has
    /// already made one.
    /// </summary>
    private static string? CheckGlyphLocations(ReadOnlySpan<byte> head, ReadOnlySpan<byte> maxp, ReadOnlySpan<byte> loca, int glyfLength)
    {
        if (head.Length < 54) return "its 'head' table is cut short";
        int format = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (format is not (0 or 1)) return $"its 'head' table names an unknown glyph location format {format}";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int size = format == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, the last marking where the final glyph
        // ends: 100 glyphs need 202 bytes in the short format, 404 in the long.
        if ((glyphs + 1L) * size > loca.Length) return "its 'loca' table is shorter than its glyph count needs";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // The short format stores half the offset, so a stored 150 means byte 300.
            long at = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * i)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * i)..]);
            // Offsets may not go backwards. Two equal ones are fine and mean a glyph without an
            // outline, such as a space; an offset equal to the table's length is also fine, as the
            // end of the last glyph.
            if (at < previous || at > glyfLength) return $"its 'loca' table places glyph {i} outside the 'glyf' table";
            previous = at;
        }
        return null;
    }
}
