using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>The rasteriser's half of text, which needs no window: bitmaps and their placement against the layout's metrics.</summary>
public sealed class GlyphRasterTests
{
    private static readonly Lazy<BundledFonts> Fonts = new(() => BundledFonts.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")));

    private static GlyphBitmaps Rasterise(FontFace face, int px, params int[] codepoints) =>
        GlyphAtlas.RasteriseBitmaps(File.ReadAllBytes(Fonts.Value.PathOf(face)), face, px, codepoints);

    [Theory]
    [InlineData(FontFace.Regular, 21)]
    [InlineData(FontFace.Regular, 48)]
    [InlineData(FontFace.Bold, 97)]
    public void GlyphsSitOnTheBaselineTheLayoutExpects(FontFace face, int px)
    {
        // Flat-bottomed letters end exactly on the baseline; the layout puts the baseline Ascent below the line top.
        var metrics = Fonts.Value.Get(face);
        var em = px / metrics.RasterHeight(1f);
        var baseline = metrics.Ascent(em);
        foreach (var g in Rasterise(face, px, 'H', 'E', 'T', 'x').Glyphs)
        {
            Assert.NotNull(g.Coverage);
            Assert.InRange(g.OffsetY + g.Height, baseline - 1.5f, baseline + 1.5f);
            Assert.InRange(g.OffsetY, 0, baseline);
        }
        // A descender reaches below it, by less than the line box's remainder.
        var p = Rasterise(face, px, 'p').Glyphs[0];
        Assert.True(p.OffsetY + p.Height > baseline + px * 0.1f);
        Assert.True(p.OffsetY + p.Height <= px + 1);
    }

    [Fact]
    public void WideCharactersAreAboutAnEmWideAndLatinNarrower()
    {
        var glyphs = Rasterise(FontFace.Regular, 40, '冒', '모', 'i').Glyphs;
        var em = 40 / Fonts.Value.Regular.RasterHeight(1f);
        Assert.InRange(glyphs[0].Width, em * 0.7f, em * 1.05f);
        Assert.InRange(glyphs[1].Width, em * 0.6f, em * 1.05f);
        Assert.True(glyphs[2].Width < em * 0.3f);
    }

    [Fact]
    public void SpacesAndCodePointsTheFontLacksGiveNothingToDraw()
    {
        var glyphs = Rasterise(FontFace.Regular, 30, ' ', 0x1F600, 0x10FFFD, 'A').Glyphs;
        Assert.Equal([' ', 0x1F600, 0x10FFFD, 'A'], glyphs.Select(g => g.Codepoint));
        Assert.Null(glyphs[0].Coverage);
        Assert.Null(glyphs[1].Coverage);
        Assert.Null(glyphs[2].Coverage);
        Assert.NotNull(glyphs[3].Coverage);
        Assert.Equal(glyphs[3].Width * glyphs[3].Height, glyphs[3].Coverage!.Length);
    }

    [Fact]
    public void ADrawListsGlyphsAreGroupedByFaceAndPixelHeightOnce()
    {
        var fonts = new SingleFontLibrary(new MonospaceMetrics());
        var list = new DrawList();
        foreach (var (cp, em, face) in new[] { ('a', 20f, FontFace.Regular), ('b', 20f, FontFace.Regular), ('a', 20f, FontFace.Regular), ('a', 20f, FontFace.Bold), ('a', 30f, FontFace.Regular), ('z', 0.1f, FontFace.Regular) })
        {
            list.AddGlyph(new TextGlyph(cp, 0, 0, em, Color.White, face));
        }

        var needed = DrawListRenderer.GlyphsNeeded(list, fonts, scale: 0.75f);

        // Monospace raster height is 1.2 em: 20 em at 0.75 → 18 px; 30 em → 27 px; 0.1 em is too small to draw.
        Assert.Equal(3, needed.Count);
        Assert.Equal(['a', 'b'], needed[(FontFace.Regular, 18)]);
        Assert.Equal(['a'], needed[(FontFace.Bold, 18)]);
        Assert.Equal(['a'], needed[(FontFace.Regular, 27)]);
    }

    [Fact]
    public void HugeTextIsRasterisedAtTheCapAndDrawnScaledUp()
    {
        var fonts = new SingleFontLibrary(new MonospaceMetrics());
        var px = DrawListRenderer.PixelHeightOf(fonts, FontFace.Regular, 1000, 1f, out var drawScale);
        Assert.Equal(GlyphAtlas.MaxPixelHeight, px);
        Assert.Equal(1200f / GlyphAtlas.MaxPixelHeight, drawScale, 4);
        Assert.Equal(36, DrawListRenderer.PixelHeightOf(fonts, FontFace.Regular, 30, 1f, out drawScale));
        Assert.Equal(1f, drawScale);
        Assert.Equal(0, DrawListRenderer.PixelHeightOf(fonts, FontFace.Regular, float.NaN, 1f, out _));
    }

    [Fact]
    public void GlyphsArePackedBeforeAnyWindowExists()
    {
        // Start-up packs the first screen's glyphs on a worker while the window is still being made: nothing here may
        // need the graphics context, not even freeing the atlas (which would crash without a window).
        var atlas = new GlyphAtlas(face => File.ReadAllBytes(Fonts.Value.PathOf(face)));
        var bitmaps = Rasterise(FontFace.Regular, 30, 'A', 'g', ' ');
        Assert.True(atlas.Pack(bitmaps));

        var set = atlas.SetOf(FontFace.Regular, 30);
        Assert.Equal(1, atlas.PageCount);
        Assert.Equal(0u, atlas.Page(0).Id);
        var a = set['A'];
        var g = set['g'];
        Assert.Equal((0, bitmaps.Glyphs[0].Width, bitmaps.Glyphs[0].Height), (a.Page, a.Width, a.Height));
        Assert.Equal((bitmaps.Glyphs[1].OffsetX, bitmaps.Glyphs[1].OffsetY), (g.OffsetX, g.OffsetY));
        Assert.True(set[' '].IsEmpty);
        // Side by side with a texel of padding, never overlapping.
        Assert.True(a.X + a.Width < g.X || g.X + g.Width < a.X || a.Y + a.Height < g.Y || g.Y + g.Height < a.Y);
        atlas.Dispose();
    }

    [Fact]
    public void PackingPastTheLastPageStartsOverWithoutAWindow()
    {
        var full = new GlyphBitmap('x', GlyphAtlas.PageSize, GlyphAtlas.PageSize, 0, 0, new byte[GlyphAtlas.PageSize * GlyphAtlas.PageSize]);
        var atlas = new GlyphAtlas(_ => []);

        Assert.True(atlas.Pack(new GlyphBitmaps(FontFace.Bold, 900, Enumerable.Repeat(full, GlyphAtlas.MaxPages).ToArray())));
        Assert.Equal(GlyphAtlas.MaxPages, atlas.PageCount);
        Assert.Equal(0, atlas.Generation);

        // One more page than allowed: the atlas starts over, and the glyph that did not fit opens its first page.
        Assert.False(atlas.Pack(new GlyphBitmaps(FontFace.Bold, 901, [full with { Codepoint = 'y' }])));
        Assert.Equal(1, atlas.Generation);
        Assert.Equal(1, atlas.PageCount);
        Assert.Empty(atlas.SetOf(FontFace.Bold, 900));
        Assert.Equal(0, atlas.SetOf(FontFace.Bold, 901)['y'].Page);
        atlas.Dispose();
    }
}
