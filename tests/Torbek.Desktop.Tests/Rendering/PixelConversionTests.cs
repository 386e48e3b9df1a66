/*
 * Pins the arithmetic that turns pictures and colours into what the renderer draws: alpha
 * premultiplication, raylib's roundness and the mark for missing pictures. The tests call static
 * methods with fixed values, so they need no window.
 */
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Tests.Rendering;

public sealed class PixelConversionTests
{
    [Fact]
    public void PremultiplyScalesColourByAlphaAndKeepsAlpha()
    {
        // With alpha 128, 128 * 128 / 255 = 64.25 gives 64 and 10 * 128 / 255 = 5.02 gives 5.
        // Alpha 0 clears the colour.
        byte[] straight = [255, 128, 0, 255, 255, 128, 10, 128, 200, 200, 200, 0];
        Assert.Equal([255, 128, 0, 255, 128, 64, 5, 128, 0, 0, 0, 0], PictureCache.Premultiply(straight));
    }

    [Theory]
    [InlineData(255, 255, 255, 255, 255, 255, 255, 255)]
    [InlineData(255, 100, 0, 128, 128, 50, 0, 128)]
    [InlineData(10, 20, 30, 0, 0, 0, 0, 0)]
    public void ColoursArePremultipliedForTheBlendMode(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb, byte pa)
    {
        var c = DrawListRenderer.Premultiplied(new Color(r, g, b, a));
        Assert.Equal((pr, pg, pb, pa), (c.R, c.G, c.B, c.A));
    }

    [Theory]
    // corner radius, width, height → raylib roundness (radius over half the short side, at most 1)
    [InlineData(18, 600, 620, 0.06f)]
    [InlineData(10, 100, 20, 1f)]
    [InlineData(5, 100, 20, 0.5f)]
    [InlineData(0, 100, 20, 0f)]
    [InlineData(50, 100, 0, 0f)]
    public void RoundnessComesFromTheRadiusAndTheShortSide(float radius, float w, float h, float expected)
    {
        // For example, 18 / (600 / 2) = 0.06. A height of 0 must give 0 rather than divide by
        // zero.
        Assert.Equal(expected, DrawListRenderer.Roundness(radius, w, h), 5);
    }

    [Fact]
    public void TheMissingMarkIsAnOpaqueMagentaAndBlackChecker()
    {
        var rgba = PictureCache.MissingMark(out var size);
        Assert.Equal(size * size * 4, rgba.Length);
        var magenta = 0;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            Assert.Equal(255, rgba[i + 3]);
            var isMagenta = (rgba[i], rgba[i + 1], rgba[i + 2]) == (255, 0, 255);
            Assert.True(isMagenta || (rgba[i], rgba[i + 1], rgba[i + 2]) == (0, 0, 0));
            magenta += isMagenta ? 1 : 0;
        }
        // The count needs equal shares of both colours; it doesn't check how they are arranged.
        Assert.Equal(size * size / 2, magenta);
    }
}
