using System.Runtime.CompilerServices;
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>How a fill combines with what is already on the canvas.</summary>
internal enum Blend
{
    /// <summary>Source over destination.</summary>
    Normal,

    /// <summary>Adds light; for glows and sparkles over an opaque background.</summary>
    Add,

    /// <summary>Paints only where the canvas already has coverage (shading a drawn body without a clip shape).</summary>
    Atop,
}

/// <summary>
/// A float, premultiplied RGBA buffer that fills signed-distance shapes with analytic anti-aliasing. Work is
/// done in 8 x 8 blocks: one distance sample at a block's centre decides whether it is fully outside (skipped),
/// fully inside (no per-pixel distance) or on the edge.
/// </summary>
internal sealed class Canvas
{
    private const int BlockSize = 8;

    // Ordered 4 x 4 dither so long gradients do not band when quantised to 8 bits.
    private static readonly float[] Bayer =
    [
        0, 8, 2, 10,
        12, 4, 14, 6,
        3, 11, 1, 9,
        15, 7, 13, 5,
    ];

    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills every pixel (a background).</summary>
    public void FillAll(Paint paint) => Fill(new HalfPlane(0, -1e5f, 0, -1), paint);

    /// <summary>
    /// Fills <paramref name="shape"/>. With <paramref name="soft"/> &gt; 0 the edge fades over that many pixels
    /// either side, which makes shadows and glows.
    /// </summary>
    public static Dictionary<string,double> Prof = new();
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soft = 0f, Blend blend = Blend.Normal, [CallerFilePath] string f = "", [CallerLineNumber] int line = 0)
    { var t0 = System.Diagnostics.Stopwatch.GetTimestamp(); try { FillX(shape, paint, opacity, soft, blend); } finally { var k = System.IO.Path.GetFileName(f) + ":" + line; Prof[k] = Prof.GetValueOrDefault(k) + System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds; } }
    void FillX(Shape shape, Paint paint, float opacity, float soft, Blend blend)
    {
        if (opacity <= 0)
        {
            return;
        }
        var edge = MathF.Max(0.5f, soft);
        var box = shape.Bounds.Inflate(edge + 1).Intersect(new Box(0, 0, Width, Height));
        var x0 = Math.Max(0, (int)MathF.Floor(box.X0));
        var y0 = Math.Max(0, (int)MathF.Floor(box.Y0));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(box.X1));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(box.Y1));
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }
        var isSolid = paint.IsSolid;
        var solid = isSolid ? paint.At(0, 0) : default;
        var lipschitz = shape.Lipschitz;
        var smooth = soft > 0.5f;
        for (var by = y0; by < y1; by += BlockSize)
        {
            var bh = Math.Min(BlockSize, y1 - by);
            for (var bx = x0; bx < x1; bx += BlockSize)
            {
                var bw = Math.Min(BlockSize, x1 - bx);
                var reach = lipschitz * 0.5f * MathF.Sqrt(bw * bw + bh * bh) + 0.01f;
                var centre = shape.Distance(bx + bw * 0.5f, by + bh * 0.5f);
                if (centre - reach >= edge)
                {
                    continue;
                }
                var full = centre + reach <= -edge;
                for (var y = by; y < by + bh; y++)
                {
                    var py = y + 0.5f;
                    var row = y * Width;
                    for (var x = bx; x < bx + bw; x++)
                    {
                        var pxc = x + 0.5f;
                        float coverage;
                        if (full)
                        {
                            coverage = 1f;
                        }
                        else
                        {
                            var d = shape.Distance(pxc, py);
                            if (d >= edge)
                            {
                                continue;
                            }
                            if (smooth)
                            {
                                var t = Math.Clamp((edge - d) / (2 * edge), 0f, 1f);
                                coverage = t * t * (3 - 2 * t);
                            }
                            else
                            {
                                coverage = Math.Clamp(0.5f - d, 0f, 1f);
                            }
                        }
                        var c = isSolid ? solid : paint.At(pxc, py);
                        Put((row + x) * 4, c, coverage * opacity, blend);
                    }
                }
            }
        }
    }

    /// <summary>Fills the shape over a wider copy of itself in <paramref name="line"/>: a cartoon outline.</summary>
    public void Outlined(Shape shape, Paint fill, Rgba line, float width, [CallerFilePath] string f = "", [CallerLineNumber] int ln = 0)
    {
        Fill(shape.Grow(width), line, f: f, line: ln);
        Fill(shape, fill, f: f, line: ln);
    }

    /// <summary>A soft drop shadow of the shape, offset and blurred.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Rgba colour, float opacity = 1f) =>
        Fill(shape.Move(dx, dy), colour, opacity, blur);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Put(int i, Rgba c, float coverage, Blend blend)
    {
        var a = c.A * coverage;
        if (a <= 0)
        {
            return;
        }
        var px = _px;
        switch (blend)
        {
            case Blend.Add:
                px[i] = MathF.Min(1, px[i] + c.R * a);
                px[i + 1] = MathF.Min(1, px[i + 1] + c.G * a);
                px[i + 2] = MathF.Min(1, px[i + 2] + c.B * a);
                px[i + 3] = MathF.Min(1, px[i + 3] + a);
                break;
            case Blend.Atop:
                var da = px[i + 3];
                var keep = 1 - a;
                px[i] = c.R * a * da + px[i] * keep;
                px[i + 1] = c.G * a * da + px[i + 1] * keep;
                px[i + 2] = c.B * a * da + px[i + 2] * keep;
                break;
            default:
                var inv = 1 - a;
                px[i] = c.R * a + px[i] * inv;
                px[i + 1] = c.G * a + px[i + 1] * inv;
                px[i + 2] = c.B * a + px[i + 2] * inv;
                px[i + 3] = a + px[i + 3] * inv;
                break;
        }
    }

    /// <summary>Converts to straight 8-bit RGBA, dithering colour (never alpha, so clear stays exactly clear).</summary>
    public PixelImage ToImage()
    {
        var image = new PixelImage(Width, Height);
        var dst = image.Rgba;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var a = _px[i + 3];
                var a8 = (int)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
                if (a8 == 0)
                {
                    continue;
                }
                var dither = (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f - 0.5f;
                var inv = 255f / a;
                dst[i] = Quantise(_px[i] * inv, dither);
                dst[i + 1] = Quantise(_px[i + 1] * inv, dither);
                dst[i + 2] = Quantise(_px[i + 2] * inv, dither);
                dst[i + 3] = (byte)a8;
            }
        }
        return image;
    }

    private static byte Quantise(float value, float dither) => (byte)Math.Clamp((int)MathF.Round(value + dither), 0, 255);
}
