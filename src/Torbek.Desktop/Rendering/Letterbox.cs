using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;

namespace Torbek.Desktop.Rendering;

/// <summary>A rectangle in whole window pixels (x right, y down), as the scissor and the viewport need it.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public PixelRect Intersect(PixelRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new PixelRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// How the 720 x 1280 virtual screen sits in a window: scaled uniformly to the largest size that fits, centred,
/// with bars on the two sides that are left over. The offsets are whole pixels so that the virtual screen's edges
/// and the glyphs placed on them fall on pixel boundaries.
/// </summary>
internal readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int WindowWidth, int WindowHeight)
{
    /// <summary>Fits the virtual screen into a window of the given size in pixels; a zero size (minimised) gives scale 0.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        }
        var scale = MathF.Min(windowWidth / Stage.Width, windowHeight / Stage.Height);
        var offsetX = MathF.Floor((windowWidth - Stage.Width * scale) / 2);
        var offsetY = MathF.Floor((windowHeight - Stage.Height * scale) / 2);
        return new Letterbox(scale, offsetX, offsetY, windowWidth, windowHeight);
    }

    /// <summary>True when nothing of the virtual screen can be seen (the window is minimised).</summary>
    public bool IsEmpty => Scale <= 0;

    /// <summary>The virtual screen in window pixels.</summary>
    public PixelRect Viewport => ToPixels(new RectF(0, 0, Stage.Width, Stage.Height));

    /// <summary>A virtual point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 point) => new(OffsetX + point.X * Scale, OffsetY + point.Y * Scale);

    /// <summary>A virtual rectangle in window pixels (not rounded).</summary>
    public RectF ToWindow(RectF rect) => new(OffsetX + rect.X * Scale, OffsetY + rect.Y * Scale, rect.Width * Scale, rect.Height * Scale);

    /// <summary>
    /// A virtual rectangle in whole window pixels: each edge is rounded to the nearest pixel boundary, halves away from
    /// zero, so the bars on the two sides of the screen differ by at most one pixel.
    /// </summary>
    public PixelRect ToPixels(RectF rect)
    {
        var x0 = (int)MathF.Round(OffsetX + rect.X * Scale, MidpointRounding.AwayFromZero);
        var y0 = (int)MathF.Round(OffsetY + rect.Y * Scale, MidpointRounding.AwayFromZero);
        var x1 = (int)MathF.Round(OffsetX + rect.Right * Scale, MidpointRounding.AwayFromZero);
        var y1 = (int)MathF.Round(OffsetY + rect.Bottom * Scale, MidpointRounding.AwayFromZero);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A window point in virtual pixels, or null when it is over a bar, outside the window or the window is minimised.</summary>
    public Vector2? ToVirtual(Vector2 windowPoint)
    {
        if (IsEmpty || !float.IsFinite(windowPoint.X) || !float.IsFinite(windowPoint.Y))
        {
            return null;
        }
        var x = (windowPoint.X - OffsetX) / Scale;
        var y = (windowPoint.Y - OffsetY) / Scale;
        if (x < 0 || y < 0 || x >= Stage.Width || y >= Stage.Height)
        {
            return null;
        }
        return new Vector2(x, y);
    }
}
