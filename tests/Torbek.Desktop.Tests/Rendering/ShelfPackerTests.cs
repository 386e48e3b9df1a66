/*
 * Checks how ShelfPacker places rectangles in rows, called shelves, on a page of fixed size.
 * TryAdd returns a position or refuses; the larger tests collect the positions and pass them to
 * AssertNoOverlapAndInside, while the small ones pin exact coordinates.
 */
using Torbek.Desktop.Rendering;

namespace Torbek.Desktop.Tests.Rendering;

public sealed class ShelfPackerTests
{
    /// <summary>
    /// Compares each pair once. Padding is demanded between rectangles but not at the page edge,
    /// where X + W may equal the width.
    /// </summary>
    private static void AssertNoOverlapAndInside(ShelfPacker packer, List<(int X, int Y, int W, int H)> placed)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= packer.Width && a.Y + a.H <= packer.Height, $"{a} leaves the page");
            for (var j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                // With the padding added, two rectangles must not touch.
                var apart = a.X + a.W + packer.Padding <= b.X || b.X + b.W + packer.Padding <= a.X
                    || a.Y + a.H + packer.Padding <= b.Y || b.Y + b.H + packer.Padding <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap or touch");
            }
        }
    }

    [Fact]
    public void MixedSizesNeverOverlapAndStayInsideUntilThePageIsFull()
    {
        var packer = new ShelfPacker(256, 256, padding: 1);
        // The fixed seed repeats the same sizes. They average about 20 x 20, so 600 of them need
        // some 240,000 pixels against the page's 65,536 and refusals are certain.
        var rng = new Random(7);
        var placed = new List<(int, int, int, int)>();
        var refused = 0;
        for (var i = 0; i < 600; i++)
        {
            var w = rng.Next(1, 40);
            var h = rng.Next(1, 40);
            if (packer.TryAdd(w, h, out var x, out var y))
            {
                placed.Add((x, y, w, h));
            }
            else
            {
                refused++;
            }
        }
        Assert.True(refused > 0, "the page should have filled up");
        Assert.True(placed.Count > 60, $"only {placed.Count} fitted");
        AssertNoOverlapAndInside(packer, placed);
    }

    [Fact]
    public void GlyphsOfOneSizeShareShelvesAndFillThePageDensely()
    {
        var packer = new ShelfPacker(1024, 1024, padding: 1);
        var placed = new List<(int, int, int, int)>();
        // Ends at the first refusal, so TryAdd must return false on a full page or the test never
        // finishes.
        while (packer.TryAdd(20, 28, out var x, out var y))
        {
            placed.Add((x, y, 20, 28));
        }
        // 48 per row (21 px each) by 35 rows (29 px each): the shelf packer wastes no row.
        Assert.Equal(48 * 35, placed.Count);
        AssertNoOverlapAndInside(packer, placed);
    }

    [Fact]
    public void AShortGlyphGoesOnAnExistingShelfRatherThanOpeningOne()
    {
        var packer = new ShelfPacker(512, 512);
        Assert.True(packer.TryAdd(30, 40, out _, out var y1));
        Assert.True(packer.TryAdd(30, 36, out var x2, out var y2));
        Assert.Equal(y1, y2);
        // The default padding is 1, so x is 30 + 1 here and the next shelf below starts at 40 + 1.
        Assert.Equal(31, x2);
        // Much shorter: a shelf of its own, so small text does not waste tall rows.
        Assert.True(packer.TryAdd(10, 12, out _, out var y3));
        Assert.Equal(41, y3);
    }

    [Fact]
    public void WhenNoNewShelfFitsAnyTallEnoughShelfIsUsed()
    {
        // The first rectangle takes the full height of 50, which leaves no room for a new shelf.
        // The 5-high one must then accept a shelf it would otherwise find too tall.
        var packer = new ShelfPacker(100, 50, padding: 0);
        Assert.True(packer.TryAdd(10, 50, out _, out _));
        Assert.True(packer.TryAdd(10, 5, out var x, out var y));
        Assert.Equal((10, 0), (x, y));
    }

    [Theory]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    public void TooLargeForThePageIsRefused(int w, int h)
    {
        Assert.False(new ShelfPacker(256, 256).TryAdd(w, h, out _, out _));
    }

    /// <summary>
    /// A size of zero or less throws, unlike one that is too large, which returns false.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(-1, 5)]
    public void EmptyRectanglesAreACallerError(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ShelfPacker(64, 64).TryAdd(w, h, out _, out _));
    }
}
