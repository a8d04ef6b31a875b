/*
 * Collects the codepoints for which a font file has a glyph. Read guards the parse, ReadTables
 * finds the cmap table, and ReadCmap sends each Unicode subtable to the reader for its format, all
 * adding to one set. Numbers in the file are big-endian, and positions are absolute indices into
 * the byte array.
 */
using System.Buffers.Binary;

namespace Wyth.Engine.Rendering;

/// <summary>
/// The codepoints a TrueType or OpenType font maps to glyphs, read from its cmap table (formats
/// 4 and 12, the Unicode ones). Raylib draws a codepoint its font lacks as nothing, so texts are
/// checked against this before they are shown.
/// </summary>
public static class FontCharacterMap
{
    public static HashSet<int> Read(string path) => Read(File.ReadAllBytes(path), path);

    /// <exception cref="InvalidDataException">The data is no font with a Unicode cmap.</exception>
    public static HashSet<int> Read(byte[] font, string name = "font")
    {
        // The table readers do few length checks of their own: a read past the end throws
        // ArgumentOutOfRangeException in U16 or U32, and it becomes InvalidDataException here.
        try { return ReadTables(font, name); }
        catch (ArgumentOutOfRangeException e) { throw new InvalidDataException($"{name} is cut short or no font", e); }
    }

    private static HashSet<int> ReadTables(byte[] font, string path)
    {
        if (font.Length < 12) throw new InvalidDataException($"{path} is no font");
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record)) == 0x636D6170) return ReadCmap(font, (int)U32(font, record + 8));
        }
        throw new InvalidDataException($"{path} has no cmap table");
    }

    private static HashSet<int> ReadCmap(byte[] font, int cmap)
    {
        var result = new HashSet<int>();
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var entry = cmap + 4 + 8 * i;
            var (platform, encoding) = (U16(font, entry), U16(font, entry + 2));
            if (!(platform == 3 && encoding is 1 or 10) && platform != 0) continue;
            // Subtable offsets count from the start of the cmap table, not of the file. Subtables
            // in other formats add nothing, so the set can be empty.
            var sub = cmap + (int)U32(font, entry + 4);
            switch (U16(font, sub))
            {
                case 4: Format4(font, sub, result); break;
                case 12: Format12(font, sub, result); break;
            }
        }
        return result;
    }

    private static void Format4(byte[] f, int sub, HashSet<int> into)
    {
        var segments = U16(f, sub + 6) / 2;
        // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips a padding word
        // after the end codes.
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s), delta = (short)U16(f, deltas + 2 * s), offset = U16(f, offsets + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // With offset 0 the glyph is c plus delta modulo 65536: 65 with delta -29 gives
                // 36. Otherwise offset counts bytes from its own entry to a glyph array. Glyph 0
                // means missing, and is tested before delta is added.
                var glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(f, offsets + 2 * s + offset + 2 * (c - start));
                if (glyph != 0 && (offset == 0 || ((glyph + delta) & 0xFFFF) != 0)) into.Add(c);
            }
        }
    }

    private static void Format12(byte[] f, int sub, HashSet<int> into)
    {
        var groups = U32(f, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = sub + 16 + 12 * (int)g;
            uint start = U32(f, group), end = U32(f, group + 4), glyph = U32(f, group + 8);
            // Glyphs rise with the codepoints: a group 100..102 starting at glyph 7 maps to 7, 8,
            // 9. A codepoint that lands on glyph 0 is left out.
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
