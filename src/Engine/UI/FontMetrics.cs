/*
 * Turns the bytes of a font file into lookup arrays for character widths and kerning, and scales
 * them to pixel sizes on request. Parse wraps ParseTables, which finds the tables, fills the
 * advances and has ReadCmap and ReadKern build the character map and the pairs. Fallback builds
 * the same object without a file. Measurements are stored in font units, and the pixel methods
 * multiply by size and divide by unitsPerEm.
 */
using System.Buffers.Binary;

namespace AckAck.Engine;

/// <summary>
/// The horizontal metrics of a TrueType font, read from its tables (head, hhea, hmtx, cmap format 4, kern
/// format 0), so text can be measured and wrapped without a window; the drawing places glyphs with the same
/// numbers. Sizes are em sizes in pixels.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Indexed by character code up to 0xFFFF; glyph 0 means that the font lacks the character.
    /// </summary>
    readonly ushort[] glyphOfChar;
    readonly ushort[] advances;
    /// <summary>
    /// Keyed by glyph numbers, not characters: the left glyph in the high 16 bits and the right one
    /// in the low 16.
    /// </summary>
    readonly Dictionary<uint, short> kerning;

    FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] glyphOfChar, ushort[] advances, Dictionary<uint, short> kerning)
    {
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        this.glyphOfChar = glyphOfChar;
        this.advances = advances;
        this.kerning = kerning;
    }

    public int unitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int descender { get; }

    public int lineGap { get; }

    public int kerningPairCount => kerning.Count;

    /// <summary>
    /// The cast to uint turns negative codes into huge ones, so one comparison rejects both ends of
    /// the range.
    /// </summary>
    public bool HasGlyph(int codepoint) => (uint)codepoint < (uint)glyphOfChar.Length && glyphOfChar[codepoint] != 0;

    /// <summary>Advance width in font units (the missing-glyph advance for characters the font lacks).</summary>
    public int GetAdvanceUnits(int codepoint)
    {
        int g = (uint)codepoint < (uint)glyphOfChar.Length ? glyphOfChar[codepoint] : 0;
        // The clamp keeps a glyph number beyond the table on the last advance.
        return advances[Math.Min(g, advances.Length - 1)];
    }

    /// <summary>
    /// An advance of 550 units in a 1000-unit font at size 20 gives 11 pixels.
    /// </summary>
    public float GetAdvance(int codepoint, float size) => GetAdvanceUnits(codepoint) * size / unitsPerEm;

    /// <summary>The kerning adjustment between two characters (usually negative), in pixels at <paramref name="size"/>.</summary>
    public float GetKerning(int left, int right, float size)
    {
        // Characters outside the map have no glyph to form a key from, so they go unkerned.
        if (kerning.Count == 0 || (uint)left >= (uint)glyphOfChar.Length || (uint)right >= (uint)glyphOfChar.Length)
            return 0f;
        uint key = ((uint)glyphOfChar[left] << 16) | glyphOfChar[right];
        return kerning.TryGetValue(key, out var v) ? v * size / unitsPerEm : 0f;
    }

    public float Ascent(float size) => ascender * size / unitsPerEm;

    /// <summary>Depth below the baseline in pixels (positive).</summary>
    public float Descent(float size) => -descender * size / unitsPerEm;

    /// <summary>Baseline-to-baseline distance at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => (ascender - descender + lineGap) * size / unitsPerEm;

    /// <summary>Rough metrics for when no font file could be read: every character half an em wide.</summary>
    public static FontMetrics Fallback()
    {
        var map = new ushort[0x10000];
        // Characters from 32 up share glyph 1, which is 550 of 1000 units wide; control characters
        // stay on glyph 0 with 500. The line height at size 20 comes to 23 pixels.
        for (int c = 32; c < map.Length; c++)
            map[c] = 1;
        return new FontMetrics(1000, 900, -250, 0, map, [500, 550], new Dictionary<uint, short>());
    }

    /// <summary>Reads a TrueType file. Throws <see cref="InvalidDataException"/> when a needed table is missing or damaged.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> data)
    {
        // The table readers do not check lengths themselves: a slice or index past the end throws,
        // and that is turned into the one exception type callers expect.
        try
        {
            return ParseTables(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font file is truncated or damaged", e);
        }
    }

    static FontMetrics ParseTables(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12)
            throw new InvalidDataException("Not a TrueType font: too short");
        uint version = U32(d, 0);
        if (version != 0x00010000 && version != 0x74727565)
            throw new InvalidDataException("Not a TrueType font (outline format not supported)");
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, kern = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, with the tag at the start
            // and the table's offset at byte 8.
            int rec = 12 + 16 * i;
            int offset = (int)U32(d, rec + 8);
            switch (System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4)))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
                case "kern": kern = offset; break;
            }
        }
        // Kerning is not in this list: a font without it loads with no pairs.
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException("The font lacks one of the tables head, hhea, hmtx, cmap, maxp");

        int upm = U16(d, head + 18);
        // Besides catching damaged files, this guarantees that the pixel methods never divide by
        // zero.
        if (upm < 16 || upm > 16384)
            throw new InvalidDataException($"Implausible units per em: {upm}");
        int ascender = I16(d, hhea + 4);
        int descender = I16(d, hhea + 6);
        int lineGap = I16(d, hhea + 8);
        int hMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, maxp + 4);
        if (hMetrics == 0 || numGlyphs == 0)
            throw new InvalidDataException("The font has no glyph metrics");

        var advances = new ushort[Math.Max(numGlyphs, hMetrics)];
        // The file may store fewer advances than glyphs, and the rest repeat the last one. With 3
        // stored and 5 glyphs, glyphs 3 and 4 take the advance of glyph 2, which the loop has
        // already filled in.
        for (int g = 0; g < advances.Length; g++)
            advances[g] = g < hMetrics ? U16(d, hmtx + 4 * g) : advances[hMetrics - 1];

        // Passing the length of advances means that each glyph in the map has an advance.
        var map = ReadCmap(d, cmap, advances.Length);
        var pairs = kern >= 0 ? ReadKern(d, kern) : new Dictionary<uint, short>();
        return new FontMetrics(upm, ascender, descender, lineGap, map, advances, pairs);
    }

    static ushort[] ReadCmap(ReadOnlySpan<byte> d, int cmap, int glyphCount)
    {
        int count = U16(d, cmap + 2);
        int sub = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int at = cmap + (int)U32(d, rec + 4);
            if (U16(d, at) != 4)
                continue;
            // Windows Unicode BMP first, any Unicode platform table as a fallback.
            if (platform == 3 && encoding == 1)
            {
                sub = at;
                break;
            }
            // Keeps the first fallback found, while the loop goes on looking for the preferred
            // table.
            if (platform == 0 && sub < 0)
                sub = at;
        }
        if (sub < 0)
            throw new InvalidDataException("The font has no Unicode character map (cmap format 4)");

        var map = new ushort[0x10000];
        // The file stores twice the segment count.
        int segCount = U16(d, sub + 6) / 2;
        int ends = sub + 14;
        // The extra 2 skips a padding field between the end and start codes. With 3 segments the
        // end codes begin at byte 14 of the subtable, the start codes at 22, the deltas at 28 and
        // the range offsets at 34.
        int starts = ends + 2 * segCount + 2;
        int deltas = starts + 2 * segCount;
        int rangeOffsets = deltas + 2 * segCount;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + 2 * s);
            int start = U16(d, starts + 2 * s);
            int delta = I16(d, deltas + 2 * s);
            int rangeAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(d, rangeAt);
            // Leaves out 0xFFFF, which format 4 uses for its closing segment.
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int g;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                    g = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the file, hence rangeAt as
                    // the base. A stored 0 means no glyph and must not have the delta added.
                    g = U16(d, rangeAt + rangeOffset + 2 * (c - start));
                    if (g != 0)
                        g = (g + delta) & 0xFFFF;
                }
                // Glyph numbers the font does not have become 0, the missing glyph.
                map[c] = g < glyphCount ? (ushort)g : (ushort)0;
            }
        }
        return map;
    }

    static Dictionary<uint, short> ReadKern(ReadOnlySpan<byte> d, int kern)
    {
        var pairs = new Dictionary<uint, short>();
        if (U16(d, kern) != 0)
            return pairs; // Only the common (Microsoft) layout; anything else goes unkerned.
        int tables = U16(d, kern + 2);
        int at = kern + 4;
        for (int t = 0; t < tables; t++)
        {
            int length = U16(d, at + 2);
            int coverage = U16(d, at + 4);
            bool horizontal = (coverage & 1) != 0;
            bool minimum = (coverage & 2) != 0;
            bool cross = (coverage & 4) != 0;
            // Takes only format 0 subtables, whose format is in the high byte, holding plain
            // horizontal kerning; the others are stepped over by their length.
            if ((coverage >> 8) == 0 && horizontal && !minimum && !cross)
            {
                int n = U16(d, at + 6);
                // Pairs begin after 14 bytes of headers and take 6 bytes each: left glyph, right
                // glyph, value. A pair that appears again replaces the earlier value.
                int p = at + 14;
                for (int i = 0; i < n; i++, p += 6)
                    pairs[((uint)U16(d, p) << 16) | U16(d, p + 2)] = (short)I16(d, p + 4);
            }
            at += length;
        }
        return pairs;
    }

    /// <summary>
    /// TrueType numbers are big-endian, whatever the machine. Slice does the bounds check that
    /// Parse relies on.
    /// </summary>
    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
