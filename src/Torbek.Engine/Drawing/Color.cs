namespace Torbek.Engine.Drawing;

/// <summary>An 8-bit RGBA colour, not premultiplied.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    /// <summary>A colour from channels 0..1, each rounded to the nearest byte.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);

    public static Color Hex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA.");
        }
        byte At(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Color(At(0), At(2), At(4), s.Length == 8 ? At(6) : (byte)255);
    }

    /// <summary>This colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public Color WithAlphaScaled(float alpha)
    {
        var a = Math.Clamp(alpha, 0f, 1f) * A;
        return new Color(R, G, B, (byte)MathF.Round(a));
    }

    public Color WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>Component-wise product, as a tint multiplies a picture.</summary>
    public Color Multiply(Color other) => new(
        (byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    /// <summary>Linear blend from this colour (t = 0) to <paramref name="to"/> (t = 1).</summary>
    public Color Lerp(Color to, float t)
    {
        static byte L(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
        return new Color(L(R, to.R, t), L(G, to.G, t), L(B, to.B, t), L(A, to.A, t));
    }

    /// <summary>Lighter (amount &gt; 0) or darker (amount &lt; 0) by a fraction of the way to white or black.</summary>
    public Color Shade(float amount) => amount >= 0 ? Lerp(White.WithAlpha(A), amount) : Lerp(Black.WithAlpha(A), -amount);
}
