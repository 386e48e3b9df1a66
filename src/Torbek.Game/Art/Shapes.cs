using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torbek.Game.Art;

/// <summary>An axis-aligned box in pixel coordinates, used to limit the pixels a shape can touch.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static readonly Box Everywhere = new(-1e6f, -1e6f, 1e6f, 1e6f);

    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public Box Inflate(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);
}

/// <summary>
/// A region described by a signed distance in pixels: negative inside, positive outside. Anti-aliasing comes from
/// the distance itself, so every shape composes (union, subtraction, offset) without extra coverage code.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// Signed distance from (x, y) to the edge. Estimates are allowed away from the edge as long as the value never
    /// changes faster than <see cref="Lipschitz"/> per pixel.
    /// </summary>
    public abstract float Distance(float x, float y);

    /// <summary>
    /// Distances of a run of pixel centres from (x, y) stepping one pixel right. Only distances within
    /// <paramref name="cutoff"/> of the edge must be exact; farther ones may come back as any value of the right
    /// sign at least that large, which lets polygons skip edges that are far away.
    /// </summary>
    public virtual void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        for (var i = 0; i < count; i++)
        {
            result[i] = Distance(x + i, y);
        }
    }

    /// <summary>A box holding every point with negative distance.</summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// How fast the distance can change per pixel moved. The canvas uses it to skip whole blocks of pixels that
    /// are surely outside or surely inside, so it must never be understated; exact distances have 1.
    /// </summary>
    public virtual float Lipschitz => 1f;

    public Shape Or(Shape other) => new UnionShape(this, other, 0);
    public Shape SmoothOr(Shape other, float k) => new UnionShape(this, other, k);
    public Shape And(Shape other) => new IntersectShape(this, other);
    public Shape Minus(Shape other) => new SubtractShape(this, other);

    /// <summary>Grows the shape by <paramref name="by"/> pixels (negative shrinks); corners round off.</summary>
    public Shape Grow(float by) => new OffsetShape(this, by);

    /// <summary>The band of the given width centred on the edge.</summary>
    public Shape Shell(float width) => new ShellShape(this, width);

    /// <summary>The shape moved by (dx, dy).</summary>
    public Shape Move(float dx, float dy) => new MovedShape(this, dx, dy);

    /// <summary>The shape turned by <paramref name="radians"/> (clockwise on screen) about (cx, cy).</summary>
    public virtual Shape Rotate(float radians, float cx, float cy) => new RotatedShape(this, radians, cx, cy);

    public static Shape Union(IEnumerable<Shape> shapes) => shapes.Aggregate((a, b) => a.Or(b));

    /// <summary>A scratch row of at least <paramref name="count"/> floats, kept by the shape between calls.</summary>
    protected static float[] Scratch(ref float[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new float[Math.Max(count, 8)];
        }
        return buffer;
    }
}

internal sealed class Circle(float cx, float cy, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        var dy = y - cy;
        var dy2 = dy * dy;
        var dx = x - cx;
        for (var i = 0; i < count; i++, dx++)
        {
            result[i] = MathF.Sqrt(dx * dx + dy2) - r;
        }
    }

    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);

    public override Shape Rotate(float radians, float x, float y)
    {
        var (cos, sin) = (MathF.Cos(radians), MathF.Sin(radians));
        return new Circle(x + (cx - x) * cos - (cy - y) * sin, y + (cx - x) * sin + (cy - y) * cos, r);
    }
}

/// <summary>
/// An axis-aligned ellipse. The distance is the usual first-order estimate (the implicit value over its gradient),
/// exact on the edge; inside, it is blended towards the scaled-circle distance so that it stays smooth through
/// the middle instead of jumping between the two radii.
/// </summary>
internal sealed class Ellipse : Shape
{
    private readonly float _cx, _cy, _rx, _ry, _irx, _iry, _min;

    public Ellipse(float cx, float cy, float rx, float ry)
    {
        (_cx, _cy, _rx, _ry) = (cx, cy, rx, ry);
        (_irx, _iry, _min) = (1f / rx, 1f / ry, MathF.Min(rx, ry));
        // Worked out from the estimate's gradient: about 1 near round, growing with the ratio of the radii.
        Lipschitz = MathF.Max(1f, 3f * MathF.Max(rx, ry) / _min - 2f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var px = (x - _cx) * _irx;
        var py = (y - _cy) * _iry;
        var k0 = MathF.Sqrt(px * px + py * py);
        var qx = px * _irx;
        var qy = py * _iry;
        var k1 = MathF.Sqrt(qx * qx + qy * qy);
        if (k1 < 1e-12f)
        {
            return -_min;
        }
        var scale = k0 / k1;
        if (k0 < 1)
        {
            scale = scale * k0 + _min * (1 - k0);
        }
        return (k0 - 1) * scale;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        for (var i = 0; i < count; i++)
        {
            result[i] = Distance(x + i, y);
        }
    }

    public override Box Bounds => new(_cx - _rx, _cy - _ry, _cx + _rx, _cy + _ry);

    public override float Lipschitz { get; }
}

/// <summary>A rectangle from (x, y) of size (w, h) with corners rounded by <paramref name="radius"/>.</summary>
internal sealed class RoundRect : Shape
{
    private readonly float _cx, _cy, _hx, _hy, _r;

    public RoundRect(float x, float y, float w, float h, float radius)
    {
        _hx = w / 2;
        _hy = h / 2;
        _cx = x + _hx;
        _cy = y + _hy;
        _r = MathF.Min(radius, MathF.Min(_hx, _hy));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var qx = MathF.Abs(x - _cx) - _hx + _r;
        var qy = MathF.Abs(y - _cy) - _hy + _r;
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
    }

    public override Box Bounds => new(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy);
}

/// <summary>A line segment with round ends of the given radius (a stroke, a limb, a hair strand).</summary>
internal sealed class Capsule(float ax, float ay, float bx, float by, float r) : Shape
{
    private readonly float _ex = bx - ax;
    private readonly float _ey = by - ay;
    private readonly float _ie = 1f / MathF.Max(1e-6f, (bx - ax) * (bx - ax) + (by - ay) * (by - ay));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var wx = x - ax;
        var wy = y - ay;
        var t = Math.Clamp((wx * _ex + wy * _ey) * _ie, 0f, 1f);
        var dx = wx - _ex * t;
        var dy = wy - _ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        var wy = y - ay;
        for (var i = 0; i < count; i++)
        {
            var wx = x + i - ax;
            var t = (wx * _ex + wy * _ey) * _ie;
            t = t < 0 ? 0 : t > 1 ? 1 : t;
            var dx = wx - _ex * t;
            var dy = wy - _ey * t;
            result[i] = MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    public override Box Bounds => new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
}

/// <summary>A closed polygon (any winding, may be concave); the distance is exact.</summary>
internal sealed class Polygon : Shape
{
    private readonly float[] _x;
    private readonly float[] _y;
    private readonly Box _bounds;
    private float[] _best = [];

    // +1 outside, -1 inside, flipped at each edge crossing.
    private float[] _inside = [];

    public Polygon(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
        {
            throw new ArgumentException("A polygon needs three points.", nameof(points));
        }
        _x = points.Select(p => p.X).ToArray();
        _y = points.Select(p => p.Y).ToArray();
        _bounds = new Box(_x.Min(), _y.Min(), _x.Max(), _y.Max());
    }

    public Polygon(params float[] xy)
        : this(Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray())
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var n = _x.Length;
        var dx0 = x - _x[0];
        var dy0 = y - _y[0];
        var best = dx0 * dx0 + dy0 * dy0;
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var ex = _x[j] - _x[i];
            var ey = _y[j] - _y[i];
            var wx = x - _x[i];
            var wy = y - _y[i];
            var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-12f), 0f, 1f);
            var bx = wx - ex * t;
            var by = wy - ey * t;
            var d = bx * bx + by * by;
            if (d < best)
            {
                best = d;
            }
            // Crossing test along a horizontal ray decides the sign.
            if ((_y[i] > y) != (_y[j] > y) && x < _x[i] + (y - _y[i]) * ex / ey)
            {
                inside = !inside;
            }
        }
        var dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        var best = Scratch(ref _best, count);
        var inside = Scratch(ref _inside, count);
        // Anything farther than the cutoff may be reported as the cutoff, so start there.
        var far = (cutoff + 1) * (cutoff + 1);
        for (var k = 0; k < count; k++)
        {
            best[k] = far;
            inside[k] = 1;
        }
        var reach = cutoff + 1;
        var runEnd = x + count - 1;
        var n = _x.Length;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var xi = _x[i];
            var yi = _y[i];
            var xj = _x[j];
            var yj = _y[j];
            var ex = xj - xi;
            var ey = yj - yi;
            var wy = y - yi;
            if ((yi > y) != (yj > y))
            {
                var crossX = xi + wy * ex / ey;
                for (var k = 0; k < count; k++)
                {
                    if (x + k < crossX)
                    {
                        inside[k] = -inside[k];
                    }
                }
            }
            if (y < MathF.Min(yi, yj) - reach || y > MathF.Max(yi, yj) + reach
                || runEnd < MathF.Min(xi, xj) - reach || x > MathF.Max(xi, xj) + reach)
            {
                continue;
            }
            var ie = 1f / (ex * ex + ey * ey + 1e-12f);
            for (var k = 0; k < count; k++)
            {
                var wx = x + k - xi;
                var t = (wx * ex + wy * ey) * ie;
                t = t < 0 ? 0 : t > 1 ? 1 : t;
                var bx = wx - ex * t;
                var by = wy - ey * t;
                var d = bx * bx + by * by;
                if (d < best[k])
                {
                    best[k] = d;
                }
            }
        }
        for (var k = 0; k < count; k++)
        {
            var dist = MathF.Sqrt(best[k]);
            result[k] = inside[k] * dist;
        }
    }

    public override Box Bounds => _bounds;

    /// <summary>Turning a polygon just turns its corners, which keeps the fast exact distance.</summary>
    public override Shape Rotate(float radians, float cx, float cy)
    {
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var pts = new Vector2[_x.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            var dx = _x[i] - cx;
            var dy = _y[i] - cy;
            pts[i] = new Vector2(cx + dx * cos - dy * sin, cy + dx * sin + dy * cos);
        }
        return new Polygon(pts);
    }

    /// <summary>A regular polygon or star: <paramref name="points"/> tips alternating outer and inner radius.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points, float rotation = 0)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new Polygon(pts);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first pointing up (then rotated).</summary>
    public static Polygon Regular(float cx, float cy, float r, int sides, float rotation = 0)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = rotation - MathF.PI / 2 + i * 2 * MathF.PI / sides;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new Polygon(pts);
    }

    /// <summary>A polygon sampled from a closed curve, t running over [0, 1).</summary>
    public static Polygon FromCurve(Func<float, Vector2> curve, int samples)
    {
        var pts = new Vector2[samples];
        for (var i = 0; i < samples; i++)
        {
            pts[i] = curve(i / (float)samples);
        }
        return new Polygon(pts);
    }
}

/// <summary>
/// Everything below a skyline given as heights at even steps across the picture (hills, mountains, waves). Near
/// the skyline the distance is exact (to the nearest of the few segments the vertical gap can reach); far from it
/// the gap scaled by the steepest slope is used, which never overstates the distance.
/// </summary>
internal sealed class Ridge : Shape
{
    // Exact within this many pixels of the edge: more than any soft edge or outline reaches.
    private const float ExactWithin = 32;

    private readonly float[] _heights;
    private readonly float _step;
    private readonly float _slopeScale;
    private readonly Box _bounds;

    public Ridge(float[] heights, float step)
    {
        if (heights.Length < 2)
        {
            throw new ArgumentException("A ridge needs two heights.", nameof(heights));
        }
        _heights = heights;
        _step = step;
        _bounds = new Box(-1e5f, heights.Min(), 1e5f, 1e5f);
        var steepest = 0f;
        for (var i = 1; i < heights.Length; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(heights[i] - heights[i - 1]) / step);
        }
        // The vertical gap is at most sqrt(1 + s²) times the true distance when no slope exceeds s.
        _slopeScale = 1 / MathF.Sqrt(1 + steepest * steepest);
    }

    /// <summary>A skyline of summed sine waves over [0, width], sampled every few pixels.</summary>
    public static Ridge Waves(float width, float baseY, params (float Amplitude, float Wavelength, float Phase)[] waves)
    {
        const float step = 4;
        var heights = new float[(int)(width / step) + 2];
        for (var i = 0; i < heights.Length; i++)
        {
            var x = i * step;
            var y = baseY;
            foreach (var (amplitude, wavelength, phase) in waves)
            {
                y -= amplitude * MathF.Sin(x / wavelength * 2 * MathF.PI + phase);
            }
            heights[i] = y;
        }
        return new Ridge(heights, step);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var last = _heights.Length - 1;
        var u = Math.Clamp(x / _step, 0, last - 0.001f);
        var i = (int)u;
        var gap = _heights[i] + (_heights[i + 1] - _heights[i]) * (u - i) - y;
        var bound = gap * _slopeScale;
        if (MathF.Abs(bound) > ExactWithin)
        {
            return bound;
        }
        // The skyline point straight above or below is |gap| away, so only segments that near can be closer.
        var reach = MathF.Abs(gap);
        var from = Math.Max(0, (int)MathF.Floor((x - reach) / _step));
        var to = Math.Min(last - 1, (int)MathF.Ceiling((x + reach) / _step));
        var best = reach * reach;
        for (var k = from; k <= to; k++)
        {
            var ax = k * _step;
            var ay = _heights[k];
            var ex = _step;
            var ey = _heights[k + 1] - ay;
            var wx = x - ax;
            var wy = y - ay;
            var t = (wx * ex + wy * ey) / (ex * ex + ey * ey);
            t = t < 0 ? 0 : t > 1 ? 1 : t;
            var dx = wx - ex * t;
            var dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
        }
        var distance = MathF.Sqrt(best);
        return gap < 0 ? -distance : distance;
    }

    public override Box Bounds => _bounds;
}

/// <summary>Everything on one side of a line through (px, py); the side the normal (nx, ny) points to is outside.</summary>
internal sealed class HalfPlane : Shape
{
    private readonly float _px, _py, _nx, _ny;

    public HalfPlane(float px, float py, float nx, float ny)
    {
        var len = MathF.Sqrt(nx * nx + ny * ny);
        (_px, _py, _nx, _ny) = (px, py, nx / len, ny / len);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => (x - _px) * _nx + (y - _py) * _ny;

    public override Box Bounds => Box.Everywhere;
}

internal sealed class UnionShape(Shape a, Shape b, float k) : Shape
{
    private float[] _other = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var da = a.Distance(x, y);
        var db = b.Distance(x, y);
        if (k <= 0)
        {
            return MathF.Min(da, db);
        }
        // Polynomial smooth minimum: blends the two edges where they come within k of each other.
        var h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1 - h);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        var other = Scratch(ref _other, count);
        // The smooth blend reaches k past either edge, so the children must be exact that much farther out.
        a.Distances(x, y, result, count, cutoff + k);
        b.Distances(x, y, other, count, cutoff + k);
        for (var i = 0; i < count; i++)
        {
            var da = result[i];
            var db = other[i];
            if (k <= 0)
            {
                result[i] = MathF.Min(da, db);
                continue;
            }
            var h = 0.5f + 0.5f * (db - da) / k;
            h = h < 0 ? 0 : h > 1 ? 1 : h;
            result[i] = db + (da - db) * h - k * h * (1 - h);
        }
    }

    public override Box Bounds => a.Bounds.Union(b.Bounds);
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    private float[] _other = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        var other = Scratch(ref _other, count);
        a.Distances(x, y, result, count, cutoff);
        b.Distances(x, y, other, count, cutoff);
        for (var i = 0; i < count; i++)
        {
            result[i] = MathF.Max(result[i], other[i]);
        }
    }

    public override Box Bounds => a.Bounds.Intersect(b.Bounds);
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    private float[] _other = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        var other = Scratch(ref _other, count);
        a.Distances(x, y, result, count, cutoff);
        b.Distances(x, y, other, count, cutoff);
        for (var i = 0; i < count; i++)
        {
            result[i] = MathF.Max(result[i], -other[i]);
        }
    }

    public override Box Bounds => a.Bounds;
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);
}

internal sealed class OffsetShape(Shape inner, float by) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x, y) - by;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        inner.Distances(x, y, result, count, cutoff + MathF.Abs(by));
        for (var i = 0; i < count; i++)
        {
            result[i] -= by;
        }
    }

    public override Box Bounds => inner.Bounds.Inflate(MathF.Max(0, by));
    public override float Lipschitz => inner.Lipschitz;
}

internal sealed class ShellShape(Shape inner, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width / 2;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff)
    {
        inner.Distances(x, y, result, count, cutoff + width / 2);
        for (var i = 0; i < count; i++)
        {
            result[i] = MathF.Abs(result[i]) - width / 2;
        }
    }

    public override Box Bounds => inner.Bounds.Inflate(width / 2);
    public override float Lipschitz => inner.Lipschitz;
}

internal sealed class MovedShape(Shape inner, float dx, float dy) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Distances(float x, float y, float[] result, int count, float cutoff) => inner.Distances(x - dx, y - dy, result, count, cutoff);

    public override Box Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new Box(b.X0 + dx, b.Y0 + dy, b.X1 + dx, b.Y1 + dy);
        }
    }

    public override float Lipschitz => inner.Lipschitz;
}

internal sealed class RotatedShape(Shape inner, float radians, float cx, float cy) : Shape
{
    private readonly float _cos = MathF.Cos(radians);
    private readonly float _sin = MathF.Sin(radians);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // Turn the sample point the other way instead of turning the shape.
        var dx = x - cx;
        var dy = y - cy;
        return inner.Distance(cx + dx * _cos + dy * _sin, cy - dx * _sin + dy * _cos);
    }

    public override Box Bounds
    {
        get
        {
            var b = inner.Bounds;
            if (b.X1 - b.X0 > 1e5f)
            {
                return Box.Everywhere;
            }
            var minX = float.MaxValue;
            var minY = float.MaxValue;
            var maxX = float.MinValue;
            var maxY = float.MinValue;
            foreach (var (x, y) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
            {
                var dx = x - cx;
                var dy = y - cy;
                var rx = cx + dx * _cos - dy * _sin;
                var ry = cy + dx * _sin + dy * _cos;
                minX = MathF.Min(minX, rx);
                minY = MathF.Min(minY, ry);
                maxX = MathF.Max(maxX, rx);
                maxY = MathF.Max(maxY, ry);
            }
            return new Box(minX, minY, maxX, maxY);
        }
    }

    public override float Lipschitz => inner.Lipschitz;
}
