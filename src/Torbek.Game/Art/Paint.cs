namespace Torbek.Game.Art;

/// <summary>What fills a shape: one colour or a gradient, sampled per pixel.</summary>
internal abstract class Paint
{
    /// <summary>The colour at pixel centre (x, y).</summary>
    public abstract Rgba At(float x, float y);

    /// <summary>True when <see cref="At"/> ignores its position, so the canvas can sample once.</summary>
    public virtual bool IsSolid => false;

    public static implicit operator Paint(Rgba colour) => new SolidPaint(colour);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Colour)[] stops) =>
        new LinearPaint(x0, y0, x1, y1, new GradientRamp(stops));

    public static Paint Linear(float x0, float y0, float x1, float y1, Rgba from, Rgba to) =>
        Linear(x0, y0, x1, y1, (0f, from), (1f, to));

    public static Paint Radial(float cx, float cy, float rx, float ry, params (float At, Rgba Colour)[] stops) =>
        new RadialPaint(cx, cy, rx, ry, new GradientRamp(stops));

    public static Paint Radial(float cx, float cy, float r, Rgba inner, Rgba outer) =>
        Radial(cx, cy, r, r, (0f, inner), (1f, outer));

    /// <summary>Colours by angle around (cx, cy), one full turn over the ramp; used for prismatic metal.</summary>
    public static Paint Sweep(float cx, float cy, float startTurns, params (float At, Rgba Colour)[] stops) =>
        new SweepPaint(cx, cy, startTurns, new GradientRamp(stops));
}

internal sealed class SolidPaint(Rgba colour) : Paint
{
    public Rgba Colour { get; } = colour;
    public override Rgba At(float x, float y) => Colour;
    public override bool IsSolid => true;
}

/// <summary>Colour stops baked into a table so sampling is one lookup.</summary>
internal sealed class GradientRamp
{
    private const int Steps = 1024;
    private readonly Rgba[] _table = new Rgba[Steps + 1];

    public GradientRamp((float At, Rgba Colour)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }
        var sorted = stops.OrderBy(s => s.At).ToArray();
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].At < t)
            {
                k++;
            }
            if (t <= sorted[0].At)
            {
                _table[i] = sorted[0].Colour;
            }
            else if (k == sorted.Length - 1)
            {
                _table[i] = sorted[^1].Colour;
            }
            else
            {
                var (a, b) = (sorted[k], sorted[k + 1]);
                var span = b.At - a.At;
                _table[i] = span <= 0 ? b.Colour : a.Colour.Lerp(b.Colour, (t - a.At) / span);
            }
        }
    }

    public Rgba At(float t)
    {
        if (!(t > 0))
        {
            return _table[0];
        }
        return t >= 1 ? _table[Steps] : _table[(int)(t * Steps + 0.5f)];
    }
}

internal sealed class LinearPaint : Paint
{
    private readonly float _x0, _y0, _dx, _dy;
    private readonly GradientRamp _ramp;

    public LinearPaint(float x0, float y0, float x1, float y1, GradientRamp ramp)
    {
        var len2 = MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        (_x0, _y0, _dx, _dy, _ramp) = (x0, y0, (x1 - x0) / len2, (y1 - y0) / len2, ramp);
    }

    public override Rgba At(float x, float y) => _ramp.At((x - _x0) * _dx + (y - _y0) * _dy);
}

internal sealed class RadialPaint(float cx, float cy, float rx, float ry, GradientRamp ramp) : Paint
{
    private readonly float _irx = 1f / rx;
    private readonly float _iry = 1f / ry;

    public override Rgba At(float x, float y)
    {
        var px = (x - cx) * _irx;
        var py = (y - cy) * _iry;
        return ramp.At(MathF.Sqrt(px * px + py * py));
    }
}

internal sealed class SweepPaint(float cx, float cy, float startTurns, GradientRamp ramp) : Paint
{
    public override Rgba At(float x, float y)
    {
        var t = MathF.Atan2(y - cy, x - cx) / (2 * MathF.PI) - startTurns;
        return ramp.At(t - MathF.Floor(t));
    }
}
