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
}

/// <summary>
/// A float, premultiplied RGBA buffer that fills signed-distance shapes with analytic anti-aliasing. Work is done
/// in 8 x 8 blocks: one distance sample at a block's centre decides whether it is fully outside (skipped), fully
/// inside (no per-pixel distance) or on the edge. Inner loops index plain arrays so that unoptimised debug builds
/// stay quick enough for tests, and are marked for full optimisation at once: pictures are made lazily, often
/// before tiered compilation would get round to these loops.
/// </summary>
internal sealed class Canvas
{
    private const int BlockSize = 8;

    private const byte Outside = 0;
    private const byte Inside = 1;
    private const byte OnEdge = 2;

    // Ordered 4 x 4 dither so long gradients do not band when quantised to 8 bits; offsets in (0, 1).
    private static readonly float[] Dither = [.. new[] { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 }.Select(v => (v + 0.5f) / 16f)];

    [ThreadStatic]
    private static List<Canvas>? t_cache;

    // Four floats per pixel: r·a, g·a, b·a, a.
    private readonly float[] _px;

    // Scratch rows reused by every fill.
    private readonly byte[] _blockStates;
    private readonly float[] _coverage;
    private readonly float[] _lineCoverage;
    private readonly float[] _distances = new float[BlockSize];
    private readonly float[] _colours;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
        _blockStates = new byte[width / BlockSize + 2];
        _coverage = new float[width + BlockSize];
        _lineCoverage = new float[width + BlockSize];
        _colours = new float[(width + BlockSize) * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A canvas of this size owned by the calling thread, reused between pictures so that painting many pictures
    /// does not churn the large-object heap. Valid until the thread asks for the same size again. Pass
    /// <paramref name="clear"/> false only when the first thing painted is <see cref="Cover"/>.
    /// </summary>
    public static Canvas Shared(int width, int height, bool clear = true)
    {
        var cache = t_cache ??= [];
        var canvas = cache.Find(c => c.Width == width && c.Height == height);
        if (canvas is null)
        {
            canvas = new Canvas(width, height);
            cache.Add(canvas);
        }
        else if (clear)
        {
            canvas.Clear();
        }
        return canvas;
    }

    public void Clear() => Array.Clear(_px);

    /// <summary>Replaces every pixel with the paint, ignoring what was there: the cheapest way to lay a sky.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Cover(Paint paint)
    {
        for (var y = 0; y < Height; y++)
        {
            paint.Sample(0.5f, y + 0.5f, _px, y * Width * 4, Width);
        }
    }

    /// <summary>Fills every pixel (a layer over the whole picture).</summary>
    public void FillAll(Paint paint) => Fill(new HalfPlane(0, -1e5f, 0, -1), paint);

    /// <summary>
    /// Fills <paramref name="shape"/>. With <paramref name="soft"/> &gt; 0 the edge fades over that many pixels
    /// either side, which makes shadows and glows.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soft = 0f, Blend blend = Blend.Normal)
    {
        if (opacity > 0)
        {
            Render(shape, paint, opacity, soft, blend, null, 0);
        }
    }

    /// <summary>
    /// Fills the shape over a band <paramref name="width"/> pixels wide round it in <paramref name="line"/>: a
    /// cartoon outline. Same result as filling the grown shape and then the shape, in one pass.
    /// </summary>
    public void Outlined(Shape shape, Paint fill, Rgba line, float width) =>
        Render(shape, fill, 1, 0, Blend.Normal, new SolidPaint(line), MathF.Max(0, width));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Render(Shape shape, Paint paint, float opacity, float soft, Blend blend, SolidPaint? line, float lineWidth)
    {
        var edge = MathF.Max(0.5f, soft);
        var reachOut = edge + lineWidth;
        var box = shape.Bounds.Inflate(reachOut + 1).Intersect(new Box(0, 0, Width, Height));
        if (!(box.X0 < box.X1 && box.Y0 < box.Y1))
        {
            return;
        }
        var x0 = Math.Max(0, (int)MathF.Floor(box.X0));
        var y0 = Math.Max(0, (int)MathF.Floor(box.Y0));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(box.X1));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(box.Y1));
        var lipschitz = shape.Lipschitz;
        var smooth = soft > 0.5f;
        // Deep inside, an opaque fill hides the outline under it, so the outline is not blended there.
        var lineInside = line is not null && !paint.IsOpaque ? 1f : 0f;
        var states = _blockStates;
        var coverage = _coverage;
        var lineCoverage = _lineCoverage;
        for (var by = y0; by < y1; by += BlockSize)
        {
            var bh = Math.Min(BlockSize, y1 - by);
            var any = false;
            for (int bx = x0, b = 0; bx < x1; bx += BlockSize, b++)
            {
                var bw = Math.Min(BlockSize, x1 - bx);
                var reach = lipschitz * 0.5f * MathF.Sqrt(bw * bw + bh * bh) + 0.01f;
                var centre = shape.Distance(bx + bw * 0.5f, by + bh * 0.5f);
                states[b] = centre - reach >= reachOut ? Outside : centre + reach <= -edge ? Inside : OnEdge;
                any |= states[b] != Outside;
            }
            if (!any)
            {
                continue;
            }
            for (var y = by; y < by + bh; y++)
            {
                var py = y + 0.5f;
                // Runs of neighbouring blocks that are not outside are sampled and blended in one go.
                for (int bx = x0, b = 0; bx < x1;)
                {
                    if (states[b] == Outside)
                    {
                        bx += BlockSize;
                        b++;
                        continue;
                    }
                    var runStart = bx;
                    var touched = false;
                    while (bx < x1 && states[b] != Outside)
                    {
                        var bw = Math.Min(BlockSize, x1 - bx);
                        var at = bx - runStart;
                        if (states[b] == Inside)
                        {
                            for (var i = 0; i < bw; i++)
                            {
                                coverage[at + i] = opacity;
                                lineCoverage[at + i] = lineInside;
                            }
                            touched = true;
                        }
                        else
                        {
                            touched |= EdgeCoverage(shape, bx + 0.5f, py, at, bw, edge, smooth, opacity, lineWidth);
                        }
                        bx += BlockSize;
                        b++;
                    }
                    if (touched)
                    {
                        var length = Math.Min(bx, x1) - runStart;
                        var start = (y * Width + runStart) * 4;
                        if (line is not null)
                        {
                            Composite(line, Blend.Normal, runStart + 0.5f, py, start, length, lineCoverage);
                        }
                        Composite(paint, blend, runStart + 0.5f, py, start, length, coverage);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Coverage of a run of pixels on an edge, written from <paramref name="at"/>, for the fill and for an outline
    /// <paramref name="lineWidth"/> wide; false when neither touches any of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool EdgeCoverage(Shape shape, float x, float y, int at, int count, float edge, bool smooth, float opacity, float lineWidth)
    {
        var d = _distances;
        var coverage = _coverage;
        var lineCoverage = _lineCoverage;
        shape.Distances(x, y, d, count, edge + lineWidth);
        var any = false;
        var inv = 1 / (2 * edge);
        for (var i = 0; i < count; i++)
        {
            float c;
            if (smooth)
            {
                var t = (edge - d[i]) * inv;
                c = t <= 0 ? 0 : t >= 1 ? 1 : t * t * (3 - 2 * t);
            }
            else
            {
                var t = 0.5f - d[i];
                c = t <= 0 ? 0 : t >= 1 ? 1 : t;
            }
            coverage[at + i] = c * opacity;
            if (lineWidth > 0)
            {
                var t = 0.5f - d[i] + lineWidth;
                var l = t <= 0 ? 0 : t >= 1 ? 1 : t;
                lineCoverage[at + i] = l;
                any |= l > 0;
            }
            any |= c > 0;
        }
        return any;
    }

    /// <summary>Blends <paramref name="count"/> pixels from float index <paramref name="start"/> with the paint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(Paint paint, Blend blend, float x, float y, int start, int count, float[] coverage)
    {
        var px = _px;
        if (paint is SolidPaint solid)
        {
            // One colour: keep it in locals; this is the commonest fill by far.
            var (r, g, b, a) = (solid.Rgba[0], solid.Rgba[1], solid.Rgba[2], solid.Rgba[3]);
            for (int k = 0, j = start; k < count; k++, j += 4)
            {
                var cov = coverage[k];
                if (cov <= 0)
                {
                    continue;
                }
                if (blend == Blend.Add)
                {
                    Add(px, j, r * cov, g * cov, b * cov, a * cov);
                    continue;
                }
                var keep = 1 - a * cov;
                px[j] = r * cov + px[j] * keep;
                px[j + 1] = g * cov + px[j + 1] * keep;
                px[j + 2] = b * cov + px[j + 2] * keep;
                px[j + 3] = a * cov + px[j + 3] * keep;
            }
            return;
        }
        var colours = _colours;
        paint.Sample(x, y, colours, 0, count);
        for (int k = 0, c = 0, j = start; k < count; k++, c += 4, j += 4)
        {
            var cov = coverage[k];
            if (cov <= 0)
            {
                continue;
            }
            if (blend == Blend.Add)
            {
                Add(px, j, colours[c] * cov, colours[c + 1] * cov, colours[c + 2] * cov, colours[c + 3] * cov);
                continue;
            }
            var keep = 1 - colours[c + 3] * cov;
            px[j] = colours[c] * cov + px[j] * keep;
            px[j + 1] = colours[c + 1] * cov + px[j + 1] * keep;
            px[j + 2] = colours[c + 2] * cov + px[j + 2] * keep;
            px[j + 3] = colours[c + 3] * cov + px[j + 3] * keep;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(float[] px, int j, float r, float g, float b, float a)
    {
        px[j] = MathF.Min(1, px[j] + r);
        px[j + 1] = MathF.Min(1, px[j + 1] + g);
        px[j + 2] = MathF.Min(1, px[j + 2] + b);
        px[j + 3] = MathF.Min(1, px[j + 3] + a);
    }

    /// <summary>Converts to straight 8-bit RGBA, dithering colour (never alpha, so clear stays exactly clear).</summary>
    public PixelImage ToImage()
    {
        var image = new PixelImage(Width, Height);
        var dst = image.Rgba;
        var px = _px;
        for (var y = 0; y < Height; y++)
        {
            var ditherRow = (y & 3) * 4;
            var row = y * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                var i = row + x * 4;
                var a = px[i + 3];
                if (a < 0.5f / 255f)
                {
                    continue;
                }
                // Unpremultiply and add the dither; truncation then rounds on average.
                var dither = Dither[ditherRow + (x & 3)];
                var scale = 255f / a;
                var r = px[i] * scale + dither;
                var g = px[i + 1] * scale + dither;
                var b = px[i + 2] * scale + dither;
                dst[i] = r >= 255 ? (byte)255 : r <= 0 ? (byte)0 : (byte)r;
                dst[i + 1] = g >= 255 ? (byte)255 : g <= 0 ? (byte)0 : (byte)g;
                dst[i + 2] = b >= 255 ? (byte)255 : b <= 0 ? (byte)0 : (byte)b;
                dst[i + 3] = a >= 1 ? (byte)255 : (byte)(a * 255f + 0.5f);
            }
        }
        return image;
    }
}
