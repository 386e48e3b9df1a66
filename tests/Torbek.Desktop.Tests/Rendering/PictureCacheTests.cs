/*
 * Checks how a picture name becomes pixels: PictureCache.Decode tries the art folder first and
 * then the generating source, and DecodedPicture adds the chain of smaller levels a draw chooses
 * from. The decoding tests pair a temporary folder with Painter, whose record of requests shows
 * which source was used. The mipmap tests need neither and work on byte arrays alone.
 */
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>Where pictures come from and how they are prepared; all of it runs before anything reaches the graphics card.</summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, and the
    /// GUID keeps parallel runs apart.
    /// </summary>
    private readonly string artDir = Path.Combine(Path.GetTempPath(), "torbek-art-" + Guid.NewGuid().ToString("N"));

    public PictureCacheTests() => Directory.CreateDirectory(artDir);

    public void Dispose() => Directory.Delete(artDir, recursive: true);

    private sealed class Painter : IPictureSource
    {
        public List<string> Asked { get; } = new();

        public PixelImage? Load(string assetName)
        {
            // Recorded before the name is checked, so refused names show up in Asked too.
            Asked.Add(assetName);
            if (assetName is not ("Art/icon_dia" or "chara_001" or "icon.png"))
            {
                return null;
            }
            // The 4 by 2 size differs from that of the files the tests save, so the size alone
            // tells where a picture came from.
            var image = new PixelImage(4, 2);
            image[0, 0] = new Color(200, 100, 50, 128);
            return image;
        }
    }

    private static PixelImage Solid(int w, int h, Color c)
    {
        var image = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                image[x, y] = c;
            }
        }
        return image;
    }

    [Fact]
    public void AFileInTheArtFolderReplacesTheGeneratedPicture()
    {
        // Saved without the "Art/" part of the asset name, which the lookup drops. At 8 by 8 it
        // cannot be mistaken for Painter's picture.
        Png.Save(Solid(8, 8, new Color(10, 20, 30)), Path.Combine(artDir, "icon_dia.png"));
        var painter = new Painter();
        var picture = new PictureCache(artDir, painter).Decode("Art/icon_dia");

        Assert.NotNull(picture);
        Assert.Equal((8, 8), (picture.Width, picture.Height));
        Assert.Equal([10, 20, 30, 255], picture.Rgba[..4]);
        Assert.Empty(painter.Asked);
    }

    [Fact]
    public void WithoutAFileTheGeneratedPictureIsUsedPremultiplied()
    {
        var painter = new Painter();
        var picture = new PictureCache(artDir, painter).Decode("chara_001");

        Assert.NotNull(picture);
        Assert.Equal((4, 2), (picture.Width, picture.Height));
        // Painter's first pixel is (200, 100, 50) at alpha 128, and each colour is scaled by 128 /
        // 255: 200 gives 100, 100 gives 50 and 50 gives 25. Alpha itself stays.
        Assert.Equal([100, 50, 25, 128], picture.Rgba[..4]);
        Assert.Equal(["chara_001"], painter.Asked);
    }

    [Fact]
    public void AnUnsafeNameNeverReadsAFileButMayStillBeGenerated()
    {
        // A file that an escaping name would reach.
        Png.Save(Solid(2, 2, Color.White), Path.Combine(Path.GetDirectoryName(artDir)!, "escape.png"));
        var painter = new Painter();
        var cache = new PictureCache(artDir, painter);

        // Painter does not know this name, so a picture here could only have come from the file
        // outside the folder.
        Assert.Null(cache.Decode("../escape"));
        Assert.NotNull(cache.Decode("icon.png"));
        // Both names reached the generating source: being barred from the folder does not end the
        // lookup.
        Assert.Equal(["../escape", "icon.png"], painter.Asked);
    }

    [Fact]
    public void ADamagedFileFallsBackToTheGeneratedPicture()
    {
        File.WriteAllText(Path.Combine(artDir, "chara_001.png"), "not a png");
        var picture = new PictureCache(artDir, new Painter()).Decode("chara_001");
        Assert.NotNull(picture);
        Assert.Equal((4, 2), (picture.Width, picture.Height));
    }

    [Fact]
    public void NamesNobodyKnowsGiveNothing()
    {
        Assert.Null(new PictureCache(artDir, new Painter()).Decode("bg_nowhere"));
    }

    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(5, 3, 3)]
    [InlineData(360, 640, 10)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 8, 4)]
    public void MipmapsGoDownToOnePixel(int w, int h, int levels)
    {
        var picture = new DecodedPicture(w, h, new byte[w * h * 4]).WithMipmaps();
        Assert.Equal(levels, picture.Levels);
        long total = 0;
        // Each side halves, rounding down but never below 1: 5 x 3 goes to 2 x 1 and then 1 x 1,
        // which makes 3 levels and (15 + 2 + 1) * 4 = 72 bytes. The levels lie end to end in one
        // array with no padding.
        for (var (lw, lh, i) = (w, h, 0); i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
        {
            total += lw * lh * 4;
        }
        Assert.Equal(total, picture.Rgba.Length);
    }

    [Fact]
    public void EachMipmapLevelAveragesTheOneAbove()
    {
        // 2 x 2: white, black, transparent, red (premultiplied) → their average.
        byte[] level0 = [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 255];
        var picture = new DecodedPicture(2, 2, level0).WithMipmaps();
        Assert.Equal(2, picture.Levels);
        Assert.Equal(level0, picture.Rgba[..16]);
        // Each channel is averaged on its own and rounded to the nearest: red 510 / 4 = 127.5
        // gives 128, green and blue 255 / 4 = 63.75 give 64, alpha 765 / 4 = 191.25 gives 191.
        // With premultiplied input the transparent pixel adds no colour.
        Assert.Equal([128, 64, 64, 191], picture.Rgba[16..]);
    }

    [Theory]
    // Drawn at its size or larger, or less than half as small: the full picture.
    [InlineData(0.5f, 9, 0)]
    [InlineData(1f, 9, 0)]
    [InlineData(1.99f, 9, 0)]
    // A portrait of 256 texels drawn 117 pixels wide takes the 128-texel level.
    [InlineData(256f / 117, 9, 1)]
    [InlineData(4f, 9, 2)]
    [InlineData(7.9f, 9, 2)]
    // Never past the smallest level there is, and nothing but the picture without a chain.
    [InlineData(1000f, 3, 2)]
    [InlineData(4f, 1, 0)]
    [InlineData(float.NaN, 9, 0)]
    public void ADrawTakesTheSmallestLevelWithAtLeastATexelAPixel(float texelsPerPixel, int levels, int expected)
    {
        // The level is the number of whole halvings that still leave a texel for each pixel, held
        // between 0 and levels - 1: 7.9 halves twice to 1.975, and a third time would fall below
        // 1. NaN gives the full picture.
        Assert.Equal(expected, PictureCache.LevelFor(texelsPerPixel, levels));
    }

    [Fact]
    public void ALevelIsFoundAfterTheLevelsAboveIt()
    {
        var picture = new DecodedPicture(4, 2, Enumerable.Repeat((byte)10, 4 * 2 * 4).ToArray()).WithMipmaps();

        // The full 4 x 2 picture takes 32 bytes, so level 1 (2 x 1) starts at byte 32 and level 2
        // (1 x 1) at byte 40, the last four of 44.
        var level1 = picture.Level(1, out var w1, out var h1);
        var level2 = picture.Level(2, out var w2, out var h2);
        var beyond = picture.Level(9, out var w9, out var h9);

        Assert.Equal((2, 1, 8), (w1, h1, level1.Length));
        Assert.Equal((1, 1, 4), (w2, h2, level2.Length));
        // Asked past the chain: its last level.
        Assert.Equal((1, 1), (w9, h9));
        Assert.True(beyond.SequenceEqual(picture.Rgba.AsSpan(picture.Rgba.Length - 4)));
        Assert.True(level1.SequenceEqual(picture.Rgba.AsSpan(32, 8)));
    }
}
