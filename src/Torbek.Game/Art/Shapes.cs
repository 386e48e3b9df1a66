using System.Numerics;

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
    /// <summary>Signed distance from (x, y) to the edge; approximate away from the edge is fine.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box holding every point with negative distance.</summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// How fast the distance can change per pixel moved. The canvas uses it to skip whole blocks of pixels that
    /// are surely outside or surely inside; exact distances have 1, estimates report more.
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
    public Shape Rotate(float radians, float cx, float cy) => new RotatedShape(this, radians, cx, cy);

    public static Shape Union(IEnumerable<Shape> shapes) => shapes.Aggregate((a, b) => a.Or(b));
}

internal sealed class Circle(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

/// <summary>An axis-aligned ellipse; the distance is a first-order estimate, exact on the edge.</summary>
internal sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    private readonly float _irx = 1f / rx;
    private readonly float _iry = 1f / ry;

    public override float Distance(float x, float y)
    {
        var px = (x - cx) * _irx;
        var py = (y - cy) * _iry;
        var k0 = MathF.Sqrt(px * px + py * py);
        if (k0 < 1e-4f)
        {
            return -MathF.Min(rx, ry);
        }
        var qx = px * _irx;
        var qy = py * _iry;
        var k1 = MathF.Sqrt(qx * qx + qy * qy);
        return k0 * (k0 - 1f) / k1;
    }

    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    public override float Lipschitz => 2f;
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

    public override float Distance(float x, float y)
    {
        var wx = x - ax;
        var wy = y - ay;
        var t = Math.Clamp((wx * _ex + wy * _ey) * _ie, 0f, 1f);
        var dx = wx - _ex * t;
        var dy = wy - _ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override Box Bounds => new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
}

/// <summary>A closed polygon (any winding, may be concave); the distance is exact.</summary>
internal sealed class Polygon : Shape
{
    private readonly float[] _x;
    private readonly float[] _y;
    private readonly Box _bounds;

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

    public override Box Bounds => _bounds;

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

/// <summary>Everything on one side of a line through (px, py); the side the normal (nx, ny) points to is outside.</summary>
internal sealed class HalfPlane : Shape
{
    private readonly float _px, _py, _nx, _ny;

    public HalfPlane(float px, float py, float nx, float ny)
    {
        var len = MathF.Sqrt(nx * nx + ny * ny);
        (_px, _py, _nx, _ny) = (px, py, nx / len, ny / len);
    }

    public override float Distance(float x, float y) => (x - _px) * _nx + (y - _py) * _ny;

    public override Box Bounds => Box.Everywhere;
}

internal sealed class UnionShape(Shape a, Shape b, float k) : Shape
{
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

    public override Box Bounds => a.Bounds.Union(b.Bounds);
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    public override Box Bounds => a.Bounds.Intersect(b.Bounds);
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
    public override Box Bounds => a.Bounds;
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);
}

internal sealed class OffsetShape(Shape inner, float by) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x, y) - by;
    public override Box Bounds => inner.Bounds.Inflate(MathF.Max(0, by));
    public override float Lipschitz => inner.Lipschitz;
}

internal sealed class ShellShape(Shape inner, float width) : Shape
{
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width / 2;
    public override Box Bounds => inner.Bounds.Inflate(width / 2);
    public override float Lipschitz => inner.Lipschitz;
}

internal sealed class MovedShape(Shape inner, float dx, float dy) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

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
