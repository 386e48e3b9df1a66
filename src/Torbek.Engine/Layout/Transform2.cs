using System.Numerics;
using Torbek.Engine.Drawing;

namespace Torbek.Engine.Layout;

/// <summary>A scale followed by a translation: world = scale * local + offset. The tree needs nothing more.</summary>
public readonly record struct Transform2(float ScaleX, float ScaleY, float OffsetX, float OffsetY)
{
    public static readonly Transform2 Identity = new(1, 1, 0, 0);

    public Vector2 Apply(Vector2 p) => new(ScaleX * p.X + OffsetX, ScaleY * p.Y + OffsetY);

    public RectF Apply(RectF r)
    {
        var a = Apply(r.Min);
        var w = r.Width * ScaleX;
        var h = r.Height * ScaleY;
        return new RectF(w >= 0 ? a.X : a.X + w, h >= 0 ? a.Y : a.Y + h, MathF.Abs(w), MathF.Abs(h));
    }

    /// <summary>This transform after scaling local space by <paramref name="s"/> around <paramref name="pivot"/>.</summary>
    public Transform2 ScaledAround(Vector2 pivot, Vector2 s)
    {
        // local' = pivot + s * (p - pivot)  =>  world = Scale * (s*p + pivot*(1-s)) + Offset
        var ox = pivot.X * (1 - s.X);
        var oy = pivot.Y * (1 - s.Y);
        return new Transform2(ScaleX * s.X, ScaleY * s.Y, ScaleX * ox + OffsetX, ScaleY * oy + OffsetY);
    }
}
