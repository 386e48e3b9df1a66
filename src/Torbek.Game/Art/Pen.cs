using System.Numerics;

namespace Torbek.Game.Art;

/// <summary>
/// Builds shapes in design units mapped by an offset and a uniform scale, so a figure drawn once can be placed
/// larger or smaller (monsters vary in size, crystals grow with tier).
/// </summary>
internal readonly record struct Pen(float OffsetX, float OffsetY, float Scale)
{
    /// <summary>A pen that scales design units by <paramref name="scale"/> about the fixed point (fx, fy).</summary>
    public static Pen About(float fx, float fy, float scale) => new(fx - fx * scale, fy - fy * scale, scale);

    public float X(float x) => OffsetX + x * Scale;
    public float Y(float y) => OffsetY + y * Scale;
    public float L(float length) => length * Scale;

    public Shape Circle(float x, float y, float r) => new Circle(X(x), Y(y), L(r));
    public Shape Ellipse(float x, float y, float rx, float ry) => new Ellipse(X(x), Y(y), L(rx), L(ry));
    public Shape Rect(float x, float y, float w, float h, float radius) => new RoundRect(X(x), Y(y), L(w), L(h), L(radius));
    public Shape Capsule(float ax, float ay, float bx, float by, float r) => new Capsule(X(ax), Y(ay), X(bx), Y(by), L(r));

    public Shape Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(X(xy[2 * i]), Y(xy[2 * i + 1]));
        }
        return new Polygon(pts);
    }

    public Shape Star(float x, float y, float outer, float inner, int points, float rotation = 0) =>
        Polygon.Star(X(x), Y(y), L(outer), L(inner), points, rotation);

    /// <summary>A half plane through design point (x, y); the side (nx, ny) points to is outside.</summary>
    public Shape Half(float x, float y, float nx, float ny) => new HalfPlane(X(x), Y(y), nx, ny);
}
