using System.Numerics;
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Tests.Rendering;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h → scale, offset x, offset y, viewport w, viewport h
    [InlineData(540, 960, 0.75f, 0, 0, 540, 960)]
    [InlineData(720, 1280, 1f, 0, 0, 720, 1280)]
    [InlineData(1280, 720, 0.5625f, 437, 0, 405, 720)]
    [InlineData(1000, 1000, 0.78125f, 218, 0, 563, 1000)]
    [InlineData(720, 2000, 1f, 0, 360, 720, 1280)]
    [InlineData(361, 1280, 0.5013889f, 0, 319, 361, 642)]
    public void FitsTheVirtualScreenUniformlyAndCentresIt(int w, int h, float scale, float ox, float oy, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(ox, box.OffsetX);
        Assert.Equal(oy, box.OffsetY);
        var viewport = box.Viewport;
        Assert.Equal(vw, viewport.Width);
        Assert.Equal(vh, viewport.Height);
        // Never larger than the window, and the bars on either side differ by at most one pixel.
        Assert.True(viewport.Right <= w && viewport.Bottom <= h);
        Assert.InRange(w - viewport.Right - viewport.X, 0, 1);
        Assert.InRange(h - viewport.Bottom - viewport.Y, 0, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(333, 2000)]
    public void WindowAndVirtualPointsRoundTrip(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        foreach (var v in new[] { new Vector2(0, 0), new Vector2(360, 640), new Vector2(719.5f, 1279.5f), new Vector2(12.25f, 900) })
        {
            var back = box.ToVirtual(box.ToWindow(v));
            Assert.NotNull(back);
            Assert.Equal(v.X, back.Value.X, 3);
            Assert.Equal(v.Y, back.Value.Y, 3);
        }
    }

    [Fact]
    public void TheWindowCentreIsTheVirtualCentreAndCornersMapToCorners()
    {
        var box = Letterbox.Fit(1280, 720);
        var centre = box.ToVirtual(new Vector2(640, 360));
        Assert.NotNull(centre);
        // The offset is snapped to a whole pixel, so the centres agree to within one window pixel.
        var windowPixel = 1 / box.Scale;
        Assert.InRange(centre.Value.X, 360 - windowPixel, 360 + windowPixel);
        Assert.InRange(centre.Value.Y, 640 - windowPixel, 640 + windowPixel);
        Assert.Equal(new Vector2(437, 0), box.ToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(437 + 405, 720), box.ToWindow(new Vector2(720, 1280)));
    }

    [Theory]
    [InlineData(1280, 720, 100, 360)] // left bar
    [InlineData(1280, 720, 1200, 360)] // right bar
    [InlineData(1280, 720, 436.9f, 10)] // a hair left of the screen's edge
    [InlineData(720, 2000, 300, 200)] // top bar
    [InlineData(720, 2000, 300, 1900)] // bottom bar
    [InlineData(540, 960, 540, 100)] // the right edge is outside: the screen spans [0, 720)
    [InlineData(540, 960, -1, 100)]
    [InlineData(540, 960, float.NaN, 100)]
    public void PointsOverABarOrOutsideTheWindowAreNull(int w, int h, float x, float y)
    {
        Assert.Null(Letterbox.Fit(w, h).ToVirtual(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(-5, 960)]
    public void AMinimisedWindowShowsNothingAndTakesNoPointer(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.True(box.IsEmpty);
        Assert.Null(box.ToVirtual(Vector2.Zero));
    }

    [Fact]
    public void ClipRectanglesBecomeWholePixelsInsideTheViewport()
    {
        var box = Letterbox.Fit(1280, 720);
        // 0.5625 px per virtual px: edges land between pixels and are rounded, not truncated.
        var clip = box.ToPixels(new RectF(100, 200, 300, 400));
        Assert.Equal(new PixelRect(493, 113, 169, 225), clip);
        var outside = box.ToPixels(new RectF(-100, -100, 2000, 3000)).Intersect(box.Viewport);
        Assert.Equal(box.Viewport, outside);
        Assert.Equal(0, new PixelRect(0, 0, 10, 10).Intersect(new PixelRect(20, 20, 5, 5)).Width);
    }
}
