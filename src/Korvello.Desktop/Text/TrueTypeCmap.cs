/*
 * Answers whether a font file has a glyph for a character, working straight on the file's
 * big-endian bytes. Read finds the Unicode subtable once and keeps its offset and format beside
 * the whole array; Covers then walks that subtable anew on each call, with the routine for its
 * format. Offsets from the file are not checked first: a read outside the array throws in the span
 * helpers, and the two entry points turn that into null or false.
 */
using System.Buffers.Binary;

namespace Korvello.Desktop.Text;

/// <summary>
/// Reads which characters a TrueType or OpenType font file covers, from its character map
/// (formats 4 and 12 of the Unicode tables), so that only glyphs the font has are asked for.
/// </summary>
internal sealed class TrueTypeCmap
{
    private readonly byte[] _data;
    private readonly int _subtable;
    private readonly int _format;

    private TrueTypeCmap(byte[] data, int subtable, int format)
    {
        _data = data;
        _subtable = subtable;
        _format = format;
    }

    /// <summary>The font's Unicode map, or null when the file has none this reader understands.</summary>
    public static TrueTypeCmap? Read(byte[] data)
    {
        try
        {
            int tables = U16(data, 4);
            for (int t = 0; t < tables; t++)
            {
                int rec = 12 + 16 * t;
                if (U32(data, rec) != 0x636D6170) continue; // 'cmap'
                int cmap = (int)U32(data, rec + 8);
                int count = U16(data, cmap + 2);
                int best = -1, bestFormat = 0;
                for (int i = 0; i < count; i++)
                {
                    int platform = U16(data, cmap + 4 + 8 * i);
                    int encoding = U16(data, cmap + 6 + 8 * i);
                    int offset = cmap + (int)U32(data, cmap + 8 + 8 * i);
                    int format = U16(data, offset);
                    bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                    if (!unicode || (format != 4 && format != 12)) continue;
                    // The first usable subtable is taken, and only a format 12 one may replace a
                    // format 4 one, because format 4 stops at U+FFFF. Both the order 4, 12 and the
                    // order 12, 4 end with 12.
                    if (best < 0 || (format == 12 && bestFormat == 4)) { best = offset; bestFormat = format; }
                }
                return best < 0 ? null : new TrueTypeCmap(data, best, bestFormat);
            }
        }
        catch (ArgumentOutOfRangeException) { }
        return null;
    }

    public bool Covers(int codepoint)
    {
        try { return _format == 12 ? Covers12(codepoint) : Covers4(codepoint); }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    private bool Covers4(int cp)
    {
        if (cp > 0xFFFF) return false;
        int segments = U16(_data, _subtable + 6) / 2;
        int ends = _subtable + 14;
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        // Segments are sorted by end code, so the first whose end reaches cp settles the answer; a
        // cp before that segment's start lies in a gap.
        for (int s = 0; s < segments; s++)
        {
            if (cp > U16(_data, ends + 2 * s)) continue;
            int start = U16(_data, starts + 2 * s);
            if (cp < start) return false;
            int delta = U16(_data, deltas + 2 * s);
            int rangeAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(_data, rangeAt);
            int glyph;
            // Deltas wrap at 16 bits: cp 65 with delta 65500 gives 65565, masked to glyph 29.
            if (rangeOffset == 0) glyph = (cp + delta) & 0xFFFF;
            else
            {
                // The range offset counts bytes from its own slot, so the address starts at
                // rangeAt.
                int g = U16(_data, rangeAt + rangeOffset + 2 * (cp - start));
                glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            // Glyph 0 is the font's missing-character glyph, so it counts as not covered.
            return glyph != 0;
        }
        return false;
    }

    private bool Covers12(int cp)
    {
        uint groups = U32(_data, _subtable + 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = _subtable + 16 + (int)(12 * g);
            if (cp >= U32(_data, at) && cp <= U32(_data, at + 4)) return true;
        }
        return false;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
