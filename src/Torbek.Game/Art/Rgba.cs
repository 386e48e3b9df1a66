using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>A straight (not premultiplied) colour with float channels in 0..1, used while painting.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba From(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex) => From(Color.Hex(hex));

    /// <summary>Hue in turns (0..1), saturation and value in 0..1.</summary>
    public static Rgba Hsv(float hue, float saturation, float value, float alpha = 1f)
    {
        var h = (hue - MathF.Floor(hue)) * 6f;
        var i = (int)h % 6;
        var f = h - MathF.Floor(h);
        var p = value * (1 - saturation);
        var q = value * (1 - saturation * f);
        var t = value * (1 - saturation * (1 - f));
        return i switch
        {
            0 => new Rgba(value, t, p, alpha),
            1 => new Rgba(q, value, p, alpha),
            2 => new Rgba(p, value, t, alpha),
            3 => new Rgba(p, q, value, alpha),
            4 => new Rgba(t, p, value, alpha),
            _ => new Rgba(value, p, q, alpha),
        };
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Lerp(Rgba to, float t) => new(
        R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);

    /// <summary>Towards white (amount &gt; 0) or black (amount &lt; 0), keeping alpha.</summary>
    public Rgba Shade(float amount) => amount >= 0
        ? Lerp(White.WithAlpha(A), amount)
        : Lerp(Black.WithAlpha(A), -amount);
}
