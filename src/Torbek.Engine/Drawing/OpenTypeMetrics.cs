/*
 * Turns the bytes of a font file into arrays that text layout can query per code point. Load reads
 * the file and hands it to FromBytes, which finds the tables through the directory, checks head,
 * maxp and hhea, and then decodes hmtx and cmap against the glyph count from maxp. Data that fails
 * a check ends in InvalidDataException, so no half-read instance is returned. Advance and HasGlyph
 * both go through GlyphOf, and the cmap readers store only glyph indexes below the glyph count,
 * which lets Advance index its array without a check.
 */
using System.Buffers.Binary;

namespace Torbek.Engine.Drawing;

/// <summary>
/// Horizontal metrics of one OpenType (CFF or TrueType outlines) font file, read straight from its
/// head, hhea, maxp, hmtx and cmap tables. Everything is decoded once at load; lookups are array reads.
/// Em sizes are in virtual pixels; results are in virtual pixels.
/// </summary>
public sealed class OpenTypeMetrics : ITextMetrics
{
    private const int BmpSize = 0x10000;
    /// <summary>
    /// Highest Unicode code point; a format 12 group ending above it is rejected at load, and a
    /// lookup above it yields glyph 0.
    /// </summary>
    private const int MaxCodepoint = 0x10FFFF;

    // Glyph of every BMP code point (0 = none). 128 KB per face buys a branch-free lookup for nearly all text.
    private readonly ushort[] bmpGlyphs;

    // Code points above the BMP, as sorted, non-empty ranges mapping start..end to startGlyph.. consecutively.
    private readonly int[] rangeStarts;
    /// <summary>
    /// Inclusive ends, index for index with rangeStarts; a code point between one end and the next
    /// start has no glyph.
    /// </summary>
    private readonly int[] rangeEnds;
    /// <summary>
    /// Glyph of each range's first code point; later ones add their distance from the start, so a
    /// range at U+1F600 with glyph 50 gives U+1F605 glyph 55.
    /// </summary>
    private readonly int[] rangeGlyphs;

    // Advance of every glyph, in ems.
    private readonly float[] advanceEms;

    private readonly float ascenderEms;
    /// <summary>
    /// Usually negative, as it lies below the baseline, so subtracting it adds height. With 1000
    /// units per em, ascender 880, descender -120 and line gap 200, an em size of 20 gives a line
    /// height of (0.88 + 0.12 + 0.2) * 20 = 24 and a raster height of 20.
    /// </summary>
    private readonly float descenderEms;
    private readonly float lineGapEms;

    /// <summary>
    /// Relies on FromBytes having checked unitsPerEm, a divisor here, and the glyph indexes. The
    /// arrays are kept, not copied.
    /// </summary>
    private OpenTypeMetrics(
        int unitsPerEm, int ascender, int descender, int lineGap, float[] advanceEms,
        ushort[] bmpGlyphs, int[] rangeStarts, int[] rangeEnds, int[] rangeGlyphs)
    {
        UnitsPerEm = unitsPerEm;
        ascenderEms = ascender / (float)unitsPerEm;
        descenderEms = descender / (float)unitsPerEm;
        lineGapEms = lineGap / (float)unitsPerEm;
        this.advanceEms = advanceEms;
        this.bmpGlyphs = bmpGlyphs;
        this.rangeStarts = rangeStarts;
        this.rangeEnds = rangeEnds;
        this.rangeGlyphs = rangeGlyphs;
    }

    /// <summary>Design units per em (head.unitsPerEm).</summary>
    public int UnitsPerEm { get; }

    /// <summary>Number of glyphs in the font (maxp.numGlyphs), including the missing-glyph glyph 0.</summary>
    public int GlyphCount => advanceEms.Length;

    /// <summary>Reads the metrics of a single-face .otf or .ttf file.</summary>
    /// <exception cref="InvalidDataException">The file is truncated or is not a usable font.</exception>
    public static OpenTypeMetrics Load(string path)
    {
        // Read outside the try, so a missing or unreadable file surfaces as its own I/O exception
        // and not as a bad font.
        var bytes = File.ReadAllBytes(path);
        try
        {
            return FromBytes(bytes);
        }
        catch (InvalidDataException e)
        {
            // Parsing errors name only the table or field, so the path is put in front here; the
            // first exception stays as the inner one.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Reads the metrics of a single-face OpenType font held in memory.</summary>
    /// <exception cref="InvalidDataException">The data is truncated or is not a usable font.</exception>
    public static OpenTypeMetrics FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var file = new FontReader(data, "font file");
        var tables = ReadTableDirectory(file);

        var head = Table(file, tables, "head");
        if (head.U32(12) != 0x5F0F3CF5)
        {
            throw new InvalidDataException("head table has a wrong magic number.");
        }
        var unitsPerEm = head.U16(18);
        // Also keeps zero out of the divisions that turn font units into ems.
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new InvalidDataException($"head.unitsPerEm is {unitsPerEm}; it must lie in 16..16384.");
        }

        // Needed before hhea, hmtx and cmap are read, because the glyph count bounds the metric
        // count, sizes the advance array and limits the cmap's glyph indexes.
        var glyphCount = Table(file, tables, "maxp").U16(4);
        if (glyphCount == 0)
        {
            throw new InvalidDataException("maxp.numGlyphs is 0; a font needs at least the missing glyph.");
        }

        var hhea = Table(file, tables, "hhea");
        var ascender = hhea.I16(4);
        var descender = hhea.I16(6);
        var lineGap = hhea.I16(8);
        var metricCount = hhea.U16(34);
        // ReadAdvances repeats the last metric, so there must be at least one; more metrics than
        // glyphs would write past its array.
        if (metricCount == 0 || metricCount > glyphCount)
        {
            throw new InvalidDataException(
                $"hhea.numberOfHMetrics is {metricCount}; it must lie in 1..{glyphCount} (maxp.numGlyphs).");
        }

        var advanceEms = ReadAdvances(Table(file, tables, "hmtx"), metricCount, glyphCount, unitsPerEm);
        var cmap = ReadCmap(Table(file, tables, "cmap"), glyphCount);
        return new OpenTypeMetrics(
            unitsPerEm, ascender, descender, lineGap, advanceEms,
            cmap.Bmp, cmap.Starts, cmap.Ends, cmap.Glyphs);
    }

    /// <inheritdoc />
    public float Advance(int codepoint, float emSize) => advanceEms[GlyphOf(codepoint)] * emSize;

    /// <inheritdoc />
    public float Ascent(float emSize) => ascenderEms * emSize;

    /// <inheritdoc />
    public float LineHeight(float emSize) => (ascenderEms - descenderEms + lineGapEms) * emSize;

    /// <inheritdoc />
    public float RasterHeight(float emSize) => (ascenderEms - descenderEms) * emSize;

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>Glyph index the font's cmap gives the code point; 0 when it has none.</summary>
    public int GlyphOf(int codepoint)
    {
        // The cast turns a negative code point into a huge value, so one comparison tests both
        // ends. A negative value then finds no range below and ends as 0.
        if ((uint)codepoint < BmpSize)
        {
            return bmpGlyphs[codepoint];
        }
        if (codepoint > MaxCodepoint || rangeStarts.Length == 0)
        {
            return 0;
        }
        // Last range starting at or before the code point.
        var i = Array.BinarySearch(rangeStarts, codepoint);
        // A miss returns the complement of the index of the next larger start. With starts U+10000
        // and U+1F600, U+1F605 gives ~2 and so range 1; a code point before the first start gives
        // ~0 and so -1.
        if (i < 0)
        {
            i = ~i - 1;
        }
        return i >= 0 && codepoint <= rangeEnds[i] ? rangeGlyphs[i] + (codepoint - rangeStarts[i]) : 0;
    }

    /// <summary>
    /// Maps each table tag to a reader confined to that table, so later offsets count from the
    /// table's own start. The header takes 12 bytes and each record 16: tag, checksum (not
    /// verified), offset and length. When a tag occurs twice, the later record wins.
    /// </summary>
    private static Dictionary<string, FontReader> ReadTableDirectory(FontReader file)
    {
        if (file.Length < 12)
        {
            throw new InvalidDataException($"{file.Length} bytes is too short for an OpenType font header.");
        }
        var version = file.U32(0);
        switch (version)
        {
            case 0x00010000: // TrueType outlines
            case 0x4F54544F: // 'OTTO': CFF outlines
            case 0x74727565: // 'true': old Apple TrueType
                break;
            case 0x74746366: // 'ttcf'
                throw new InvalidDataException("this is a font collection (.ttc); give a single-face .otf or .ttf.");
            default:
                throw new InvalidDataException($"not an OpenType font (header tag 0x{version:X8}).");
        }

        var tableCount = file.U16(4);
        if (12 + tableCount * 16 > file.Length)
        {
            throw new InvalidDataException(
                $"the table directory lists {tableCount} tables but the file ends at byte {file.Length}.");
        }
        var tables = new Dictionary<string, FontReader>(tableCount, StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + i * 16;
            var tag = Tag(file.U32(record));
            var offset = file.U32(record + 8);
            var length = file.U32(record + 12);
            // Summed as ulong because two uint values can wrap: 0xFFFFFFF0 + 0x20 would become
            // 0x10 and pass. Once the sum fits the file, whose length is an int, the casts below
            // lose nothing.
            if ((ulong)offset + length > (ulong)file.Length)
            {
                throw new InvalidDataException(
                    $"table '{tag}' at offset {offset} with length {length} runs past the end of the file ({file.Length} bytes).");
            }
            tables[tag] = file.Slice((int)offset, (int)length, $"{tag} table");
        }
        return tables;
    }

    private static FontReader Table(FontReader file, Dictionary<string, FontReader> tables, string tag) =>
        tables.TryGetValue(tag, out var table)
            ? table
            : throw new InvalidDataException($"the font has no '{tag}' table.");

    /// <summary>
    /// Unpacks the high byte first, so 0x68656164 becomes "head". Bytes outside printable ASCII
    /// become '?', which keeps error messages readable.
    /// </summary>
    private static string Tag(uint value) => string.Create(4, value, static (span, v) =>
    {
        for (var i = 0; i < 4; i++)
        {
            var c = (char)((v >> (24 - i * 8)) & 0xFF);
            span[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });

    /// <summary>
    /// The table starts with 4-byte records, an advance and a side bearing, of which only the
    /// advance is read. With 3 metrics and 5 glyphs, glyphs 3 and 4 get the advance of glyph 2.
    /// </summary>
    private static float[] ReadAdvances(FontReader hmtx, int metricCount, int glyphCount, int unitsPerEm)
    {
        var advances = new float[glyphCount];
        for (var g = 0; g < metricCount; g++)
        {
            advances[g] = hmtx.U16(g * 4) / (float)unitsPerEm;
        }
        // Glyphs past numberOfHMetrics share the last advance (monospaced tails such as CJK ideographs).
        Array.Fill(advances, advances[metricCount - 1], metricCount, glyphCount - metricCount);
        return advances;
    }

    /// <summary>
    /// The three int arrays run in parallel and stay empty when the chosen subtable is format 4.
    /// </summary>
    private readonly record struct CharMap(ushort[] Bmp, int[] Starts, int[] Ends, int[] Glyphs);

    /// <summary>
    /// Ranks the subtables the cmap lists and decodes only the best one; mappings from several
    /// subtables are not merged.
    /// </summary>
    private static CharMap ReadCmap(FontReader cmap, int glyphCount)
    {
        var count = cmap.U16(2);
        FontReader? best = null;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + i * 8;
            var platform = cmap.U16(record);
            var encoding = cmap.U16(record + 2);
            var offset = cmap.U32(record + 4);
            // Compared as uint before the cast to int, so a huge offset is reported here and
            // cannot turn negative.
            if (offset > (uint)cmap.Length)
            {
                throw new InvalidDataException(
                    $"cmap subtable ({platform},{encoding}) at offset {offset} lies past the end of the cmap table ({cmap.Length} bytes).");
            }
            // The window runs to the end of the cmap table, since the subtable's own length field
            // is not read.
            var subtable = cmap.Slice((int)offset, cmap.Length - (int)offset, $"cmap subtable ({platform},{encoding})");
            var format = subtable.U16(0);
            var rank = Rank(platform, encoding, format);
            // Strictly greater, so the first of two equal subtables stays, and one of rank 0 is
            // not chosen.
            if (rank > bestRank)
            {
                best = subtable;
                bestRank = rank;
            }
        }
        if (best is not { } chosen)
        {
            throw new InvalidDataException("cmap has no Unicode subtable of format 4 or 12.");
        }

        var bmp = new ushort[BmpSize];
        var starts = new List<int>();
        var ends = new List<int>();
        var glyphs = new List<int>();
        if (chosen.U16(0) == 4)
        {
            ReadFormat4(chosen, glyphCount, bmp);
        }
        else
        {
            ReadFormat12(chosen, glyphCount, bmp, starts, ends, glyphs);
        }
        return new CharMap(bmp, [.. starts], [.. ends], [.. glyphs]);
    }

    // Unicode-platform and Windows full-repertoire subtables beat Windows BMP; format 12 beats format 4 because it
    // also reaches the supplementary planes. 0 = unusable.
    private static int Rank(int platform, int encoding, int format)
    {
        var unicode = platform == 0 || (platform == 3 && encoding == 10);
        var windowsBmp = platform == 3 && encoding == 1;
        return format switch
        {
            12 when unicode => 4,
            4 when unicode => 3,
            12 when windowsBmp => 2,
            4 when windowsBmp => 1,
            _ => 0,
        };
    }

    /// <summary>
    /// Fills bmp from segments held as four parallel arrays of 16-bit values: end codes, start
    /// codes, deltas and range offsets. Code points outside the segments keep glyph 0.
    /// </summary>
    private static void ReadFormat4(FontReader table, int glyphCount, ushort[] bmp)
    {
        var segCountX2 = table.U16(6);
        if (segCountX2 % 2 != 0)
        {
            throw new InvalidDataException($"cmap format 4 segCountX2 is odd ({segCountX2}).");
        }
        var segCount = segCountX2 / 2;
        // Byte positions of the arrays. With two segments (segCountX2 = 4) they begin at 14, 20,
        // 24 and 28, and the last one ends at 32.
        var endCodes = 14;
        var startCodes = endCodes + segCountX2 + 2; // skips reservedPad
        var idDeltas = startCodes + segCountX2;
        var idRangeOffsets = idDeltas + segCountX2;
        table.Require(idRangeOffsets + segCountX2, "the format 4 segment arrays");

        for (var s = 0; s < segCount; s++)
        {
            var end = table.U16(endCodes + s * 2);
            var start = table.U16(startCodes + s * 2);
            var delta = table.U16(idDeltas + s * 2);
            var rangeOffsetAt = idRangeOffsets + s * 2;
            var rangeOffset = table.U16(rangeOffsetAt);
            if (start > end)
            {
                throw new InvalidDataException($"cmap format 4 segment {s} starts at U+{start:X4} after its end U+{end:X4}.");
            }
            for (var c = start; c <= end; c++)
            {
                // This also ends the loop: c is a ushort, so with an end of 0xFFFF the test c <=
                // end cannot fail and c++ would wrap to 0.
                if (c == 0xFFFF)
                {
                    break; // the terminating segment maps nothing
                }
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta counts modulo 65536, so it can act as a negative number: 0x41 +
                    // 0xFFC0 = 0x10001, which is masked to glyph 1.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // idRangeOffset is relative to its own position in the idRangeOffset array.
                    glyph = table.U16(rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // A 0 in the glyph array means no glyph and must stay 0; adding the delta
                    // would turn it into another index.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                // An index the font does not have is stored as 0, which keeps Advance inside its
                // array.
                bmp[c] = glyph < glyphCount ? (ushort)glyph : (ushort)0;
            }
        }
    }

    /// <summary>
    /// Each 12-byte group maps a run of code points to consecutive glyphs. The part inside the BMP
    /// goes into bmp, and the part above it becomes one range in the three parallel lists.
    /// </summary>
    private static void ReadFormat12(
        FontReader table, int glyphCount, ushort[] bmp, List<int> starts, List<int> ends, List<int> glyphs)
    {
        var groupCount = table.U32(12);
        // Reading the count at byte 12 has already proved 16 bytes are there, so the subtraction
        // is not negative. Dividing the room left avoids the overflow that multiplying the count
        // could cause.
        if (groupCount > (uint)(table.Length - 16) / 12)
        {
            throw new InvalidDataException(
                $"cmap format 12 lists {groupCount} groups but its table holds at most {(table.Length - 16) / 12}.");
        }
        var supplementary = new List<(int Start, int End, int Glyph)>();
        for (var i = 0; i < (int)groupCount; i++)
        {
            var at = 16 + i * 12;
            var start = table.U32(at);
            var end = table.U32(at + 4);
            var firstGlyph = table.U32(at + 8);
            if (start > end || end > MaxCodepoint)
            {
                throw new InvalidDataException($"cmap format 12 group {i} has an invalid range U+{start:X}..U+{end:X}.");
            }
            if (firstGlyph >= (uint)glyphCount)
            {
                continue; // points at no glyph of this font
            }
            // Keep only the part whose glyphs exist, so lookups never return an index past maxp.numGlyphs.
            var lastGlyph = Math.Min((ulong)firstGlyph + (end - start), (ulong)glyphCount - 1);
            // With 100 glyphs, a group U+1F600..U+1F60F starting at glyph 90 would reach 105; it
            // is cut at glyph 99 and so ends at U+1F609.
            end = start + (uint)(lastGlyph - firstGlyph);

            for (var c = start; c <= Math.Min(end, BmpSize - 1); c++)
            {
                bmp[c] = (ushort)(firstGlyph + (c - start));
            }
            if (end >= BmpSize)
            {
                // A group may straddle the border: for U+FFF0..U+1000F from glyph 200, the range
                // kept here starts at U+10000 with glyph 216.
                var from = Math.Max(start, BmpSize);
                supplementary.Add(((int)from, (int)end, (int)(firstGlyph + (from - start))));
            }
        }
        // GlyphOf searches by start, and the order of the groups in the file is not checked above.
        supplementary.Sort((a, b) => a.Start.CompareTo(b.Start));
        foreach (var (start, end, glyph) in supplementary)
        {
            starts.Add(start);
            ends.Add(end);
            glyphs.Add(glyph);
        }
    }

    /// <summary>Big-endian reads over a window of the file; every read is bounds-checked.</summary>
    private readonly struct FontReader(byte[] data, int start, int length, string name)
    {
        public FontReader(byte[] data, string name)
            : this(data, 0, data.Length, name)
        {
        }

        public int Length => length;

        public ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(Span(offset, 2));

        public short I16(int offset) => BinaryPrimitives.ReadInt16BigEndian(Span(offset, 2));

        public uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(Span(offset, 4));

        /// <summary>
        /// The offset counts from this window's start, not the file's. The new reader shares the
        /// same bytes, and its name appears in later error messages.
        /// </summary>
        public FontReader Slice(int offset, int count, string sliceName)
        {
            Require(offset, count, $"the {sliceName}");
            return new FontReader(data, start + offset, count, sliceName);
        }

        /// <summary>
        /// Checks everything from the window's start up to end, so a caller can test a whole block
        /// before reading its fields.
        /// </summary>
        public void Require(int end, string what) => Require(0, end, what);

        private ReadOnlySpan<byte> Span(int offset, int count)
        {
            Require(offset, count, $"a {count}-byte field");
            return data.AsSpan(start + offset, count);
        }

        private void Require(int offset, int count, string what)
        {
            // Added as long, because offset + count could overflow an int, turn negative and pass
            // the test.
            if (offset < 0 || count < 0 || (long)offset + count > length)
            {
                throw new InvalidDataException(
                    $"{what} ({count} bytes at offset {offset}) runs past the end of the {name} ({length} bytes).");
            }
        }
    }
}
