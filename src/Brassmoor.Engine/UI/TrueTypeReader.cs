/*
 * Turns the bytes of a font file into a Data object of plain numbers and lookup tables, left in
 * font units for the caller to scale. Read indexes the table directory by tag, takes the metrics,
 * fills Advances, and only then reads the character map and any kerning. That order matters,
 * because both map readers drop glyphs at or beyond Advances.Length. A missing required table or a
 * read past the end throws InvalidDataException, while the loops over map and kerning records stop
 * or skip at a cut-short end and keep what they have.
 */
using System.Buffers.Binary;

namespace Brassmoor.Engine;

/// <summary>
/// Reads what text layout needs from a TrueType file: the em size, the vertical metrics, the
/// character map and the horizontal advances (plus old-style pair kerning when the file has it).
/// Pure managed code, so layout, wrapping and hit tests work with no window and no native library.
/// </summary>
internal static class TrueTypeReader
{
    internal sealed class Data
    {
        public int UnitsPerEm;
        public int Ascender, Descender, LineGap;
        public int GlyphCount;
        /// <summary>
        /// Indexed by glyph, in font units: an advance of 1024 with 2048 units per em is 8 pixels
        /// at size 16.
        /// </summary>
        public ushort[] Advances = [];
        /// <summary>
        /// Keyed by code point. Glyph 0 is never stored, so a character the font lacks has no
        /// entry.
        /// </summary>
        public Dictionary<int, ushort> CharToGlyph = new();
        /// <summary>
        /// The key holds the left glyph in the high 16 bits and the right in the low: pair (5, 9)
        /// is 0x00050009.
        /// </summary>
        public Dictionary<uint, short> Kerning = new();
    }

    public static Data Read(byte[] file)
    {
        if (file.Length < 12) throw new InvalidDataException("not a font file (too short)");
        var span = file.AsSpan();
        uint version = U32(span, 0);
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
            throw new InvalidDataException("not a TrueType or OpenType font");
        int tableCount = U16(span, 4);
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > file.Length) throw new InvalidDataException("font table directory is cut short");
            string tag = System.Text.Encoding.ASCII.GetString(file, rec, 4);
            int offset = (int)U32(span, rec + 8);
            int length = (int)U32(span, rec + 12);
            // Values of 2^31 and up turned negative in the casts above and are refused here; the
            // long sum cannot overflow.
            if (offset < 0 || length < 0 || offset + (long)length > file.Length)
                throw new InvalidDataException($"font table {tag} lies outside the file");
            tables[tag] = (offset, length);
        }

        var d = new Data();
        var head = Table(span, tables, "head", 54);
        d.UnitsPerEm = U16(head, 18);
        if (d.UnitsPerEm <= 0) throw new InvalidDataException("font has no em size");

        var hhea = Table(span, tables, "hhea", 36);
        d.Ascender = S16(hhea, 4);
        d.Descender = S16(hhea, 6);
        d.LineGap = S16(hhea, 8);
        int hMetricCount = U16(hhea, 34);

        var maxp = Table(span, tables, "maxp", 6);
        d.GlyphCount = U16(maxp, 4);

        var hmtx = Table(span, tables, "hmtx", hMetricCount * 4);
        // Sized by the larger count so every metric fits. Five glyphs with metrics 600, 500, 550
        // give 600, 500, 550, 550, 550.
        d.Advances = new ushort[Math.Max(d.GlyphCount, hMetricCount)];
        ushort last = 0;
        for (int g = 0; g < d.Advances.Length; g++)
        {
            if (g < hMetricCount) last = U16(hmtx, g * 4);
            d.Advances[g] = last; // glyphs past the last metric share its advance
        }

        ReadCharacterMap(Table(span, tables, "cmap", 4), d);
        if (tables.ContainsKey("kern")) ReadKerning(Table(span, tables, "kern", 4), d);
        return d;
    }

    private static void ReadCharacterMap(ReadOnlySpan<byte> cmap, Data d)
    {
        int count = U16(cmap, 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + i * 8;
            if (rec + 8 > cmap.Length) break;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            int offset = (int)U32(cmap, rec + 4);
            if (offset + 2 > cmap.Length) continue;
            int format = U16(cmap, offset);
            // Prefer the full Unicode map (format 12), then the basic plane (format 4).
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Strictly greater, so the first of equal maps wins and unsupported ones, at -1, are
            // never picked.
            if (score > bestScore) { bestScore = score; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        var sub = cmap[best..];
        if (U16(sub, 0) == 12) ReadFormat12(sub, d);
        else ReadFormat4(sub, d);
    }

    private static void ReadFormat4(ReadOnlySpan<byte> s, Data d)
    {
        int segX2 = U16(s, 6);
        // segX2 is twice the segment count, hence the byte length of each array; the extra 2 skips
        // a padding word after the ends. With segX2 = 4 the arrays start at 14, 20, 24 and 28.
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int seg = 0; seg < segX2 / 2; seg++)
        {
            int end = U16(s, ends + seg * 2), start = U16(s, starts + seg * 2);
            short delta = S16(s, deltas + seg * 2);
            int rangeAt = ranges + seg * 2;
            int rangeOffset = U16(s, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask wraps the sum to 16 bits: character 65 with delta -36 is glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own entry's position, not from the array's start:
                    // entry at 30, offset 4, third character of the segment gives 30 + 4 + 4 = 38.
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > s.Length) continue;
                    glyph = U16(s, at);
                    // Zero means no glyph, so delta must not turn it into a real one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < d.Advances.Length) d.CharToGlyph[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> s, Data d)
    {
        int groups = (int)U32(s, 12);
        for (int i = 0; i < groups; i++)
        {
            int at = 16 + i * 12;
            if (at + 12 > s.Length) break;
            uint start = U32(s, at), end = U32(s, at + 4), glyph = U32(s, at + 8);
            // The subtraction is unsigned, so a reversed group such as 10 to 5 wraps to a huge
            // span and is skipped too.
            if (end - start > 0x10000) continue; // a hostile file should not make us loop for ever
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0 && glyph < d.Advances.Length) d.CharToGlyph[(int)c] = (ushort)glyph;
        }
    }

    private static void ReadKerning(ReadOnlySpan<byte> kern, Data d)
    {
        int tables = U16(kern, 2), at = 4;
        for (int t = 0; t < tables && at + 6 <= kern.Length; t++)
        {
            int length = U16(kern, at + 2), coverage = U16(kern, at + 4);
            // Bit 0 marks horizontal kerning and the high byte is the format; other subtables are
            // stepped over by their length.
            bool horizontalFormat0 = (coverage & 1) != 0 && (coverage >> 8) == 0;
            if (horizontalFormat0 && at + 14 <= kern.Length)
            {
                int pairs = U16(kern, at + 6);
                for (int p = 0; p < pairs; p++)
                {
                    int rec = at + 14 + p * 6;
                    if (rec + 6 > kern.Length) break;
                    uint key = ((uint)U16(kern, rec) << 16) | U16(kern, rec + 2);
                    d.Kerning[key] = S16(kern, rec + 4);
                }
            }
            // A zero length would leave the position unchanged and read the same subtable again.
            if (length <= 0) break;
            at += length;
        }
    }

    /// <summary>
    /// The slice makes offsets relative to the table, and reads past its end throw instead of
    /// running into the next table.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"font has no {tag} table");
        if (t.Length < minLength) throw new InvalidDataException($"font table {tag} is too short");
        return file.Slice(t.Offset, t.Length);
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) =>
        at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw new InvalidDataException("font data is cut short");

    /// <summary>
    /// Reinterprets the same 16 bits as signed: 0xFF38 becomes -200.
    /// </summary>
    private static short S16(ReadOnlySpan<byte> s, int at) => unchecked((short)U16(s, at));

    private static uint U32(ReadOnlySpan<byte> s, int at) =>
        at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw new InvalidDataException("font data is cut short");
}
