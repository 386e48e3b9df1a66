using System.Runtime.CompilerServices;

namespace Torbek.Game.Art;

/// <summary>What fills a shape: one colour or a gradient, sampled per pixel as premultiplied RGBA.</summary>
internal abstract class Paint
{
    /// <summary>
    /// Writes the premultiplied colours of <paramref name="count"/> pixel centres from (x, y), stepping one pixel
    /// right, into <paramref name="rgba"/> from float index <paramref name="start"/>, four floats per pixel.
    /// </summary>
    public abstract void Sample(float x, float y, float[] rgba, int start, int count);

    /// <summary>True when every colour this paint gives is fully opaque.</summary>
    public abstract bool IsOpaque { get; }

    public static implicit operator Paint(Rgba colour) => new SolidPaint(colour);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Colour)[] stops) =>
        new LinearPaint(x0, y0, x1, y1, new GradientRamp(stops));

    public static Paint Linear(float x0, float y0, float x1, float y1, Rgba from, Rgba to) =>
        Linear(x0, y0, x1, y1, (0f, from), (1f, to));

    public static Paint Radial(float cx, float cy, float rx, float ry, params (float At, Rgba Colour)[] stops) =>
        new RadialPaint(cx, cy, rx, ry, new GradientRamp(stops));

    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        Radial(cx, cy, r, r, (0f, inner), (1f, outer));

    /// <summary>Colours by how deep inside <paramref name="shape"/> a pixel is, over <paramref name="depth"/> pixels.</summary>
    public static Paint Profile(Shape shape, float depth, params (float At, Rgba Colour)[] stops) =>
        new ProfilePaint(shape, depth, new GradientRamp(stops));

    /// <summary>Colours by angle around (cx, cy), one full turn over the ramp; used for prismatic metal.</summary>
    public static Paint Sweep(float cx, float cy, float startTurns, params (float At, Rgba Colour)[] stops) =>
        new SweepPaint(cx, cy, startTurns, new GradientRamp(stops));
}

internal sealed class SolidPaint : Paint
{
    public SolidPaint(Rgba colour) => Rgba = [colour.R * colour.A, colour.G * colour.A, colour.B * colour.A, colour.A];

    /// <summary>The premultiplied colour as four floats.</summary>
    public float[] Rgba { get; }

    public override bool IsOpaque => Rgba[3] >= 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Sample(float x, float y, float[] rgba, int start, int count)
    {
        var c = Rgba;
        for (int k = 0, j = start; k < count; k++, j += 4)
        {
            (rgba[j], rgba[j + 1], rgba[j + 2], rgba[j + 3]) = (c[0], c[1], c[2], c[3]);
        }
    }
}

/// <summary>Colour stops baked into a premultiplied table so sampling is one lookup.</summary>
internal sealed class GradientRamp
{
    private const int Steps = 1024;
    private readonly float[] _table = new float[(Steps + 1) * 4];

    public GradientRamp((float At, Rgba Colour)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }
        var sorted = stops.OrderBy(s => s.At).ToArray();
        IsOpaque = stops.All(s => s.Colour.A >= 1);
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].At < t)
            {
                k++;
            }
            Rgba p;
            if (t <= sorted[0].At)
            {
                p = Premultiplied(sorted[0].Colour);
            }
            else if (k == sorted.Length - 1)
            {
                p = Premultiplied(sorted[^1].Colour);
            }
            else
            {
                var (a, b) = (sorted[k], sorted[k + 1]);
                var span = b.At - a.At;
                p = span <= 0
                    ? Premultiplied(b.Colour)
                    : Premultiplied(a.Colour).Lerp(Premultiplied(b.Colour), (t - a.At) / span);
            }
            (_table[i * 4], _table[i * 4 + 1], _table[i * 4 + 2], _table[i * 4 + 3]) = (p.R, p.G, p.B, p.A);
        }
    }

    public bool IsOpaque { get; }

    // Interpolating premultiplied colour keeps fades to transparent from going grey.
    private static Rgba Premultiplied(Rgba c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>Copies the colour at <paramref name="t"/> (clamped to 0..1) to <paramref name="rgba"/>[j..j+4].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Write(float t, float[] rgba, int j)
    {
        var i = t > 0 ? t >= 1 ? Steps * 4 : (int)(t * Steps + 0.5f) * 4 : 0;
        var table = _table;
        rgba[j] = table[i];
        rgba[j + 1] = table[i + 1];
        rgba[j + 2] = table[i + 2];
        rgba[j + 3] = table[i + 3];
    }
}

internal sealed class LinearPaint : Paint
{
    public override bool IsOpaque => _ramp.IsOpaque;

    private readonly float _x0, _y0, _dx, _dy;
    private readonly GradientRamp _ramp;

    public LinearPaint(float x0, float y0, float x1, float y1, GradientRamp ramp)
    {
        var len2 = MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        (_x0, _y0, _dx, _dy, _ramp) = (x0, y0, (x1 - x0) / len2, (y1 - y0) / len2, ramp);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Sample(float x, float y, float[] rgba, int start, int count)
    {
        var t = (x - _x0) * _dx + (y - _y0) * _dy;
        if (_dx == 0)
        {
            // Vertical gradients (skies) are one colour per row.
            _ramp.Write(t, rgba, start);
            for (int k = 1, j = start + 4; k < count; k++, j += 4)
            {
                (rgba[j], rgba[j + 1], rgba[j + 2], rgba[j + 3]) = (rgba[start], rgba[start + 1], rgba[start + 2], rgba[start + 3]);
            }
            return;
        }
        for (int k = 0, j = start; k < count; k++, j += 4, t += _dx)
        {
            _ramp.Write(t, rgba, j);
        }
    }
}

internal sealed class RadialPaint(float cx, float cy, float rx, float ry, GradientRamp ramp) : Paint
{
    public override bool IsOpaque => ramp.IsOpaque;

    private readonly float _irx = 1f / rx;
    private readonly float _iry = 1f / ry;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Sample(float x, float y, float[] rgba, int start, int count)
    {
        var py = (y - cy) * _iry;
        var py2 = py * py;
        var px = (x - cx) * _irx;
        for (int k = 0, j = start; k < count; k++, j += 4, px += _irx)
        {
            ramp.Write(MathF.Sqrt(px * px + py2), rgba, j);
        }
    }
}

/// <summary>Colours by depth inside a shape (0 on its edge, 1 at <c>depth</c> pixels in): bevels that stay even along a border.</summary>
internal sealed class ProfilePaint(Shape shape, float depth, GradientRamp ramp) : Paint
{
    public override bool IsOpaque => ramp.IsOpaque;

    private readonly float _inv = 1f / depth;
    private float[] _distances = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Sample(float x, float y, float[] rgba, int start, int count)
    {
        if (_distances.Length < count)
        {
            _distances = new float[count];
        }
        shape.Distances(x, y, _distances, count, depth + 1);
        for (int k = 0, j = start; k < count; k++, j += 4)
        {
            ramp.Write(-_distances[k] * _inv, rgba, j);
        }
    }
}

internal sealed class SweepPaint(float cx, float cy, float startTurns, GradientRamp ramp) : Paint
{
    public override bool IsOpaque => ramp.IsOpaque;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Sample(float x, float y, float[] rgba, int start, int count)
    {
        for (int k = 0, j = start; k < count; k++, j += 4)
        {
            var t = MathF.Atan2(y - cy, x + k - cx) / (2 * MathF.PI) - startTurns;
            ramp.Write(t - MathF.Floor(t), rgba, j);
        }
    }
}
