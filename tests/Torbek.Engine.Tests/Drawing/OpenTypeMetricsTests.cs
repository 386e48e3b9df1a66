/*
 * Tests the reader that takes glyph numbers, advances and vertical metrics out of OpenType files.
 * One group of tests reads the bundled fonts, loaded once through Fonts; another damages copies of
 * their bytes or builds bad fonts and expects InvalidDataException. The decoding tests use small
 * fonts from TestFont, whose Build writes the tables with Writer, while Format4Simple and Format12
 * supply the character maps. Their glyph numbers are chosen so that a result shows which map,
 * segment or group it came from.
 */
using System.Buffers.Binary;
using Torbek.Engine.Drawing;

namespace Torbek.Engine.Tests.Drawing;

public sealed class OpenTypeMetricsTests
{
    private static readonly string FontsDir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    /// <summary>
    /// Loaded on first use and then shared by the tests. Those that need damaged data change their
    /// own array from File.ReadAllBytes, so the shared fonts stay as they were loaded.
    /// </summary>
    private static readonly Lazy<BundledFonts> Fonts = new(() => BundledFonts.Load(FontsDir));

    /// <summary>
    /// The cast opens up members of the concrete reader such as HasGlyph and GlyphOf.
    /// </summary>
    private static OpenTypeMetrics Face(FontFace face) => (OpenTypeMetrics)Fonts.Value.Get(face);

    public static TheoryData<FontFace> Faces => new() { FontFace.Regular, FontFace.Bold };

    // ---- the bundled subsets ----

    [Theory]
    [MemberData(nameof(Faces))]
    public void FullWidthCharactersAdvanceExactlyOneEm(FontFace face)
    {
        var font = Face(face);
        foreach (var c in "漢汉あア、★")
        {
            // Compared without a tolerance: one em must come out as exactly the font size.
            Assert.Equal(40f, font.Advance(c, 40f));
            Assert.Equal(13f, font.Advance(c, 13f));
        }
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void LatinAndHangulAdvancesArePlausible(FontFace face)
    {
        var font = Face(face);
        foreach (var c in "AaWi é0")
        {
            var em = font.Advance(c, 1f);
            Assert.InRange(em, 0.15f, 0.95f);
        }
        // Rules out a reader that gives Latin letters one common width, which the range check
        // above would let through.
        Assert.True(font.Advance('W', 20f) > 2.5f * font.Advance('i', 20f));
        Assert.InRange(font.Advance('한', 1f), 0.8f, 1f);
        // Advances scale linearly with the em size.
        Assert.Equal(font.Advance('A', 10f) * 3f, font.Advance('A', 30f), 4);
    }

    [Fact]
    public void BoldIsWiderThanRegularForLatin()
    {
        Assert.True(Face(FontFace.Bold).Advance('A', 20f) > Face(FontFace.Regular).Advance('A', 20f));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void EveryScriptTheGameUsesHasGlyphs(FontFace face)
    {
        var font = Face(face);
        foreach (var c in "あアｱ漢汉한éÀ!~、。「」★☆♪→…")
        {
            Assert.True(font.HasGlyph(c), $"U+{(int)c:X4} '{c}' should be in the subset");
        }
    }

    /// <summary>
    /// The last two values lie outside Unicode's range of 0 to 0x10FFFF. They must get the same
    /// answer as an ordinary missing character and not throw or index out of bounds.
    /// </summary>
    [Theory]
    [InlineData(0x1F600)] // emoji
    [InlineData(0x9F98)]  // a rare ideograph in none of the level-1 sets
    [InlineData(0x20000)] // CJK extension B
    [InlineData(0x0007)]  // control character
    [InlineData(-1)]
    [InlineData(0x110000)]
    public void CodePointsOutsideTheSubsetHaveNoGlyphAndTakeTheMissingGlyphAdvance(int codepoint)
    {
        var font = Face(FontFace.Regular);
        Assert.False(font.HasGlyph(codepoint));
        Assert.Equal(0, font.GlyphOf(codepoint));
        // Glyph 0 (the missing-glyph box) of Noto Sans CJK is one em wide.
        Assert.Equal(24f, font.Advance(codepoint, 24f));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void VerticalMetricsHangTogether(FontFace face)
    {
        var font = Face(face);
        Assert.Equal(1000, font.UnitsPerEm);
        var ascent = font.Ascent(40f);
        var raster = font.RasterHeight(40f);
        var line = font.LineHeight(40f);

        // The raster height spans ascender to descender, so it exceeds both the ascent and the em itself.
        Assert.InRange(ascent, 0.7f * 40f, raster);
        // At size 40 the raster height must lie between 44 and 68.
        Assert.InRange(raster, 1.1f * 40f, 1.7f * 40f);
        Assert.True(line >= raster, "the line box includes the line gap on top of ascent + descent");
        // Doubling the size must double the metrics, which shows that they aren't rounded to whole
        // pixels on the way.
        Assert.Equal(2f * raster, font.RasterHeight(80f), 3);
        Assert.Equal(2f * line, font.LineHeight(80f), 3);
        Assert.Equal(2f * ascent, font.Ascent(80f), 3);
    }

    [Fact]
    public void BundledFontsExposeBothFilesAndFaces()
    {
        var fonts = Fonts.Value;
        Assert.EndsWith(BundledFonts.RegularFileName, fonts.RegularPath, StringComparison.Ordinal);
        Assert.EndsWith(BundledFonts.BoldFileName, fonts.BoldPath, StringComparison.Ordinal);
        Assert.True(Path.IsPathFullyQualified(fonts.RegularPath));
        Assert.Same(fonts.Regular, fonts.Get(FontFace.Regular));
        Assert.Same(fonts.Bold, fonts.Get(FontFace.Bold));
        Assert.Equal(fonts.BoldPath, fonts.PathOf(FontFace.Bold));
        // An undefined enum value must throw instead of falling back to one of the two faces.
        Assert.Throws<ArgumentOutOfRangeException>(() => fonts.Get((FontFace)7));
    }

    [Fact]
    public void BundledFontsNameTheMissingFile()
    {
        var dir = Directory.CreateTempSubdirectory("torbek-fonts-");
        try
        {
            // Copying just the regular file lets the load get past it, so the error must be about
            // the bold one. The message also has to name the script, subset_font.py.
            File.Copy(Fonts.Value.RegularPath, Path.Combine(dir.FullName, BundledFonts.RegularFileName));
            var e = Assert.Throws<FileNotFoundException>(() => BundledFonts.Load(dir.FullName));
            Assert.Contains(BundledFonts.BoldFileName, e.Message, StringComparison.Ordinal);
            Assert.Contains("subset_font.py", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void LoadNamesTheFileOfADamagedFont()
    {
        var path = Path.Combine(Path.GetTempPath(), $"torbek-broken-{Guid.NewGuid():N}.otf");
        try
        {
            // 100 bytes have room for the 12-byte header and five 16-byte records, but not for the
            // tables themselves.
            File.WriteAllBytes(path, File.ReadAllBytes(Fonts.Value.RegularPath)[..100]);
            var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.Load(path));
            // Load knows the path and must put it in the message; FromBytes, used by the tests
            // below, gets nothing but bytes.
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // ---- malformed files ----

    public static TheoryData<int> TruncatedLengths => new() { 0, 3, 11, 12, 40, 1000, 100_000, -4 };

    /// <summary>
    /// The lengths stop before the header is complete (0, 3, 11), right after it (12), within the
    /// directory (40) and further in. A negative length counts from the end, so -4 drops the last
    /// four bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(TruncatedLengths))]
    public void TruncatedFilesAreRejected(int length)
    {
        var bytes = File.ReadAllBytes(Fonts.Value.RegularPath);
        var cut = bytes[..(length >= 0 ? length : bytes.Length + length)];
        Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(cut));
    }

    [Fact]
    public void TableOffsetPastTheEndIsRejectedWithTheTableName()
    {
        var bytes = File.ReadAllBytes(Fonts.Value.RegularPath);
        var record = FindTableRecord(bytes, "hmtx");
        // A directory record holds tag, checksum, offset and length, 4 bytes each, so the offset
        // is at +8. The new one leaves 2 bytes before the end of the file, too few for the table's
        // unchanged length.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(record + 8), (uint)bytes.Length - 2);

        var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(bytes));
        Assert.Contains("hmtx", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TableCountBeyondTheFileIsRejected()
    {
        var bytes = new TestFont().Build();
        // Bytes 4 and 5 hold the table count. 65,535 records of 16 bytes would need about a
        // megabyte, far more than this font has.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 0xFFFF);
        var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(bytes));
        Assert.Contains("table directory", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ttcf", "collection")]
    [InlineData("wOFF", "not an OpenType font")]
    public void OtherContainersAreRejected(string tag, string expected)
    {
        // The tag in the first four bytes has to decide; the other 60 are zero. A collection gets
        // a message of its own because it is a container of several fonts.
        var bytes = new byte[64];
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(bytes, 0);
        var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(bytes));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("head")]
    [InlineData("hhea")]
    [InlineData("maxp")]
    [InlineData("hmtx")]
    [InlineData("cmap")]
    public void MissingRequiredTableIsNamed(string tag)
    {
        var bytes = File.ReadAllBytes(Fonts.Value.RegularPath);
        // Overwriting the tag hides the table from a lookup by name while the offsets and lengths
        // stay valid, so the missing name is the one thing to report.
        var record = FindTableRecord(bytes, tag);
        "xxxx"u8.CopyTo(bytes.AsSpan(record));
        var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(bytes));
        Assert.Contains($"'{tag}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NumberOfHMetricsAboveGlyphCountIsRejected()
    {
        // Build makes hmtx large enough for five entries, so the file is consistent in size and
        // the reader must compare the two counts to reject it.
        var font = new TestFont { AdvanceCount = 5, GlyphCount = 4 };
        var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(font.Build()));
        Assert.Contains("numberOfHMetrics", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The (3,0) entry holds a well-formed format 4 table, so it must be refused for its platform
    /// and encoding, not its content. The other entry is a format 14 header with no records.
    /// </summary>
    [Fact]
    public void CmapWithoutAUnicodeSubtableIsRejected()
    {
        // A (3,0) symbol subtable and a (0,5) variation-sequence subtable: neither maps Unicode text.
        var font = new TestFont { Subtables = [(3, 0, Format4Simple()), (0, 5, [0, 14, 0, 0, 0, 10, 0, 0, 0, 0])] };
        var e = Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(font.Build()));
        Assert.Contains("format 4 or 12", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Format4GlyphArrayPastTheTableIsRejected()
    {
        // The subtable is 46 bytes long, while the offset written below points 16,384 bytes ahead.
        var table = Format4Simple();
        // Point segment 0's idRangeOffset (after endCode[3], the pad, startCode[3] and idDelta[3]) far past the subtable.
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(14 + 6 + 2 + 6 + 6), 0x4000);
        var font = new TestFont { Subtables = [(3, 1, table)] };
        Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(font.Build()));
    }

    [Fact]
    public void Format12GroupCountPastTheTableIsRejected()
    {
        var table = Format12((0x41, 0x41, 1));
        // Byte 12 holds the group count. A million groups of 12 bytes can't fit in a table of 28
        // bytes.
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(12), 1_000_000);
        var font = new TestFont { Subtables = [(3, 10, table)] };
        Assert.Throws<InvalidDataException>(() => OpenTypeMetrics.FromBytes(font.Build()));
    }

    // ---- cmap decoding on small hand-made fonts ----

    [Fact]
    public void Format4DeltaAndGlyphArraySegmentsDecode()
    {
        var font = OpenTypeMetrics.FromBytes(new TestFont { Subtables = [(3, 1, Format4Simple())] }.Build());
        // The delta is added to the code: 'A' is 0x41, and 0x41 + (1 - 0x41) = 1.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { font.GlyphOf('A'), font.GlyphOf('B'), font.GlyphOf('C') });
        Assert.Equal(0, font.GlyphOf('D'));
        // Here the delta is added to the entry from the glyph array instead of the code: 4 + 1 =
        // 5. For U+3043 the entry is 0, which must stay 0 and not become glyph 1.
        Assert.Equal(5, font.GlyphOf(0x3042));
        Assert.False(font.HasGlyph(0x3043), "a 0 in the glyph array means no glyph, even with a delta");
        Assert.Equal(6, font.GlyphOf(0x3044));
        // The terminator segment also has delta 1, and 0xFFFF + 1 wraps to 0 in 16 bits, so it
        // maps to no glyph.
        Assert.False(font.HasGlyph(0xFFFF));
    }

    /// <summary>
    /// The two tables disagree on 'A', glyph 1 against glyph 7, so the result shows which one was
    /// read. 'B' is in the smaller table alone and must stay missing: the tables aren't merged.
    /// </summary>
    [Theory]
    [InlineData(3, 10, false)]
    [InlineData(3, 10, true)]
    [InlineData(0, 4, false)]
    [InlineData(0, 4, true)]
    public void FullRepertoireSubtableWinsOverWindowsBmpWhateverTheOrder(ushort platform, ushort encoding, bool first)
    {
        (ushort, ushort, byte[]) bmp = (3, 1, Format4Simple());
        (ushort, ushort, byte[]) full = (platform, encoding, Format12((0x41, 0x41, 7), (0x1F600, 0x1F601, 8)));
        var font = OpenTypeMetrics.FromBytes(new TestFont { Subtables = first ? [full, bmp] : [bmp, full] }.Build());
        Assert.Equal(7, font.GlyphOf('A'));
        Assert.False(font.HasGlyph('B'));
        Assert.Equal(8, font.GlyphOf(0x1F600));
        // Within a group the glyph number grows with the code, so the second code of the group
        // gets 8 + 1 = 9. The two checks below probe just outside the group.
        Assert.Equal(9, font.GlyphOf(0x1F601));
        Assert.False(font.HasGlyph(0x1F5FF));
        Assert.False(font.HasGlyph(0x1F602));
    }

    [Fact]
    public void Format12GroupsMayArriveUnsortedAndAreClippedToTheGlyphCount()
    {
        var font = OpenTypeMetrics.FromBytes(new TestFont
        {
            GlyphCount = 12,
            // Second group starts at glyph 10 but claims 6 code points; only glyphs 10 and 11 exist.
            Subtables = [(0, 4, Format12((0x20000, 0x20005, 10), (0xFFFE, 0x10001, 1), (0x30000, 0x30000, 99)))],
        }.Build());
        // The group listed second has the lowest codes, so a search that relies on file order
        // would miss it. It also crosses from 0xFFFF to 0x10000, and its glyphs must go on
        // counting there.
        Assert.Equal(1, font.GlyphOf(0xFFFE));
        Assert.Equal(2, font.GlyphOf(0xFFFF));
        Assert.Equal(3, font.GlyphOf(0x10000));
        Assert.Equal(4, font.GlyphOf(0x10001));
        Assert.Equal(10, font.GlyphOf(0x20000));
        Assert.Equal(11, font.GlyphOf(0x20001));
        Assert.False(font.HasGlyph(0x20002));
        // This group starts at glyph 99 in a font of 12, so nothing of it remains.
        Assert.False(font.HasGlyph(0x30000));
    }

    [Fact]
    public void MetricsScaleByUnitsPerEm()
    {
        // 2048 units per em, ascender 1900, descender -500, line gap 100; advances 1024, 512, then 2048 shared.
        var font = OpenTypeMetrics.FromBytes(new TestFont
        {
            UnitsPerEm = 2048, Ascender = 1900, Descender = -500, LineGap = 100,
            Advances = [1024, 512, 2048], GlyphCount = 8,
            Subtables = [(3, 1, Format4Simple())],
        }.Build());
        Assert.Equal(8, font.GlyphCount);
        Assert.Equal(16f, font.Advance(0x1F600, 32f)); // missing: glyph 0
        Assert.Equal(8f, font.Advance('A', 32f));       // glyph 1
        Assert.Equal(32f, font.Advance('B', 32f));      // glyph 2
        // There are three advances for eight glyphs; glyphs after the last entry share its width.
        Assert.Equal(32f, font.Advance(0x3044, 32f));   // glyph 6: past numberOfHMetrics, takes the last advance
        Assert.Equal(1900f / 2048f * 32f, font.Ascent(32f), 4);
        // Raster height is 1900 + 500 = 2400 units, as the descender is stored as a negative
        // number. The line height adds the gap of 100.
        Assert.Equal(2400f / 2048f * 32f, font.RasterHeight(32f), 4);
        Assert.Equal(2500f / 2048f * 32f, font.LineHeight(32f), 4);
    }

    // ---- fixtures ----

    private static int FindTableRecord(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // The directory starts after the 12-byte header with 16 bytes per record. The returned
            // position is that of the tag, so callers add 8 to reach the offset field.
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return record;
            }
        }
        // Stops a test whose setup has no such table, rather than let it damage the wrong bytes.
        throw new InvalidOperationException($"the bundled font has no {tag} table");
    }

    /// <summary>
    /// Format 4 with three segments: 'A'..'C' by delta to glyphs 1..3; U+3042..U+3044 through the glyph array
    /// [4, 0, 5] plus delta 1 (so 5, none, 6); and the 0xFFFF terminator.
    /// </summary>
    private static byte[] Format4Simple()
    {
        ushort[] ends = [0x43, 0x3044, 0xFFFF];
        ushort[] starts = [0x41, 0x3042, 0xFFFF];
        short[] deltas = [1 - 0x41, 1, 1];
        ushort[] glyphArray = [4, 0, 5];
        var segCount = ends.Length;
        // 14 bytes of header and 2 of padding, then four 2-byte arrays with one entry per segment,
        // then the glyph array: 16 + 24 + 6 = 46.
        var size = 16 + segCount * 8 + glyphArray.Length * 2;
        var t = new byte[size];
        var w = new Writer(t);
        // The segment count is stored doubled, as 6. The last three values are the binary-search
        // hints for three segments: 4, 1 and 6 - 4 = 2.
        w.U16(4).U16((ushort)size).U16(0).U16((ushort)(segCount * 2)).U16(4).U16(1).U16(2);
        foreach (var e in ends) { w.U16(e); }
        w.U16(0);
        foreach (var s in starts) { w.U16(s); }
        // The cast keeps the low 16 bits, so -64 is stored as 65,472; added to 0x41 it wraps
        // around to 1.
        foreach (var d in deltas) { w.U16((ushort)d); }
        // Segment 1's idRangeOffset counts from its own slot to the start of the glyph array.
        var rangeOffsetsAt = w.Position;
        // The slots start at byte 34 and the glyph array at 40. Segment 1's slot is at 36, so its
        // value is 4. The zeros for the other two segments mean that the delta alone applies.
        var glyphArrayAt = rangeOffsetsAt + segCount * 2;
        w.U16(0).U16((ushort)(glyphArrayAt - (rangeOffsetsAt + 2))).U16(0);
        foreach (var g in glyphArray) { w.U16(g); }
        return t;
    }

    private static byte[] Format12(params (uint Start, uint End, uint Glyph)[] groups)
    {
        var t = new byte[16 + groups.Length * 12];
        var w = new Writer(t);
        // The groups are written in the order given, without sorting or checks, so that tests can
        // pass unsorted or oversized ones.
        w.U16(12).U16(0).U32((uint)t.Length).U32(0).U32((uint)groups.Length);
        foreach (var (start, end, glyph) in groups) { w.U32(start).U32(end).U32(glyph); }
        return t;
    }

    /// <summary>A minimal font holding only the tables the metrics reader needs.</summary>
    private sealed class TestFont
    {
        public ushort UnitsPerEm { get; init; } = 1000;
        public short Ascender { get; init; } = 800;
        public short Descender { get; init; } = -200;
        public short LineGap { get; init; }
        public ushort[] Advances { get; init; } = [500, 600, 700, 800];
        /// <summary>
        /// Overrides the advance count written to hhea, so a test can make it disagree with the
        /// glyph count. Null means the length of Advances.
        /// </summary>
        public int? AdvanceCount { get; init; }
        public ushort GlyphCount { get; init; } = 10;
        public (ushort Platform, ushort Encoding, byte[] Table)[] Subtables { get; init; } = [(3, 1, Format4Simple())];

        public byte[] Build()
        {
            var head = new byte[54];
            // The fields before it take 4 * 4 + 2 = 18 bytes, which puts the units per em at the
            // offset the format requires. The rest of the table stays zero.
            new Writer(head).U32(0x00010000).U32(0).U32(0).U32(0x5F0F3CF5).U16(0).U16(UnitsPerEm);
            var hhea = new byte[36];
            new Writer(hhea).U32(0x00010000).U16((ushort)Ascender).U16((ushort)Descender).U16((ushort)LineGap);
            // The count of advances sits in the last two bytes of the 36-byte table, so it is
            // written directly instead of through the writer.
            BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)(AdvanceCount ?? Advances.Length));
            var maxp = new byte[6];
            new Writer(maxp).U32(0x00005000).U16(GlyphCount);
            // Sized for the larger of the two counts, so that a raised AdvanceCount doesn't also
            // make the table too short.
            var hmtx = new byte[Math.Max(Advances.Length, AdvanceCount ?? 0) * 4];
            var mw = new Writer(hmtx);
            foreach (var a in Advances) { mw.U16(a).U16(0); }

            var cmapSize = 4 + Subtables.Length * 8 + Subtables.Sum(s => s.Table.Length);
            var cmap = new byte[cmapSize];
            var cw = new Writer(cmap).U16(0).U16((ushort)Subtables.Length);
            // Subtable offsets count from the start of cmap, after 4 header bytes and 8 per
            // record. With a single subtable the first offset is 12.
            var offset = 4 + Subtables.Length * 8;
            foreach (var (platform, encoding, table) in Subtables)
            {
                cw.U16(platform).U16(encoding).U32((uint)offset);
                table.CopyTo(cmap, offset);
                offset += table.Length;
            }

            (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp)];
            var dataAt = 12 + tables.Length * 16;
            // Tables are padded to a multiple of 4, so the 54 bytes of head take up 56. The first
            // one starts at 12 + 5 * 16 = 92.
            var font = new byte[dataAt + tables.Sum(t => (t.Data.Length + 3) & ~3)];
            var fw = new Writer(font).U32(0x00010000).U16((ushort)tables.Length).U16(0).U16(0).U16(0);
            foreach (var (tag, data) in tables)
            {
                // The tag is copied in at the current position without moving the writer, so the
                // Skip(4) that follows has to step over it.
                System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(font, fw.Position);
                // The checksum is left at 0, and the length is the true one without padding.
                fw.Skip(4).U32(0).U32((uint)dataAt).U32((uint)data.Length);
                data.CopyTo(font, dataAt);
                dataAt += (data.Length + 3) & ~3;
            }
            return font;
        }
    }

    /// <summary>
    /// Writes big-endian numbers, as OpenType needs, into an array the caller owns and has sized;
    /// running past its end throws. Its methods return the same object, so chained calls share one
    /// position.
    /// </summary>
    private sealed class Writer(byte[] buffer)
    {
        public int Position { get; private set; }

        public Writer U16(ushort value)
        {
            BinaryPrimitives.WriteUInt16BigEndian(buffer.AsSpan(Position), value);
            Position += 2;
            return this;
        }

        public Writer U32(uint value)
        {
            BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(Position), value);
            Position += 4;
            return this;
        }

        /// <summary>
        /// Moves on without writing, so bytes already put there by other means survive.
        /// </summary>
        public Writer Skip(int count)
        {
            Position += count;
            return this;
        }
    }
}
