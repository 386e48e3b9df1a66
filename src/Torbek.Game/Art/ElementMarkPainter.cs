/*
 * Paints a 64 x 64 badge for an element number and returns it as an image. Draw layers disc, rim,
 * sign, details and shine back to front, so later fills cover earlier ones. Sign and Details
 * switch on the same number and must be changed together, because Details uses fixed coordinates
 * that land on the shape Sign returns. A number outside 1 to 5 is not rejected: it gets the grey
 * palette and a plain dot.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>Element marks, 64 x 64: a round badge with the element's sign (flame, drop, leaf, sun, crescent).</summary>
internal static class ElementMarkPainter
{
    public const int Size = 64;
    private const float C = Size / 2f;

    public static PixelImage Draw(int element)
    {
        var pal = ElementPalette.Of(element);
        var canvas = Canvas.Shared(Size, Size);
        var ink = pal.Ink;
        var disc = new Circle(C, C, 29);
        canvas.Outlined(disc, Paint.Radial(C, C - 6, 30, pal.Dark.Lerp(pal.Main, 0.25f), pal.Deep), ink, 2);
        canvas.Fill(new Circle(C, C, 26).Shell(1.5f), pal.Light, 0.55f);

        var sign = Sign(element);
        var fill = Paint.Linear(0, 12, 0, 52, pal.Accent.Lerp(Rgba.White, 0.4f), pal.Main.Lerp(pal.Light, 0.2f));
        // The sign grown by 2.5 leaves an ink border of that width; the coloured fill must come
        // second or the ink would hide it.
        canvas.Fill(sign.Grow(2.5f), ink);
        canvas.Fill(sign, fill);
        Details(canvas, element, sign, pal);
        // A shine across the top of the badge.
        canvas.Fill(new Ellipse(C, 14, 18, 7).And(disc), Rgba.White, 0.18f);
        return canvas.ToImage();
    }

    /// <summary>
    /// The leaf (3) is the overlap of two circles of radius 24 whose centres are about 28 apart.
    /// Its tips fall near (18, 46) and (46, 18), and the stem starts at (19, 45), so it carries on
    /// from the lower tip.
    /// </summary>
    private static Shape Sign(int element) => element switch
    {
        1 => new Circle(C, 39, 12).SmoothOr(new Polygon(C - 11, 36, C + 10, 34, C + 3, 9), 6)
            .SmoothOr(new Polygon(C + 4, 32, C + 14, 30, C + 15, 17), 3),
        2 => new Circle(C, 39, 12).SmoothOr(new Polygon(C - 11, 35, C + 11, 35, C, 10), 3),
        3 => new Circle(C - 10, C - 10, 24).And(new Circle(C + 10, C + 10, 24)).Or(new Capsule(C - 13, C + 13, C - 19, C + 19, 2.2f)),
        4 => Polygon.Star(C, C, 20, 12, 8).Or(new Circle(C, C, 12)),
        5 => new Circle(C, C, 16).Minus(new Circle(C + 7, C - 5, 13)),
        _ => new Circle(C, C, 12),
    };

    private static void Details(Canvas canvas, int element, Shape sign, ElementPalette pal)
    {
        switch (element)
        {
            case 1:
                canvas.Fill(new Circle(C, 41, 6).SmoothOr(new Polygon(C - 5, 40, C + 5, 40, C + 1, 26), 3), Rgba.Hex("#FFF4B0"));
                break;
            case 2:
                canvas.Fill(new Ellipse(C - 5, 38, 3, 5).Rotate(0.4f, C - 5, 38), Rgba.White, 0.8f);
                break;
            case 3:
                // Clipping to the sign shrunk by 2 keeps the vein off the leaf's edge.
                canvas.Fill(new Capsule(C - 12, C + 12, C + 12, C - 12, 1.3f).And(sign.Grow(-2)), pal.Dark, 0.8f);
                canvas.Fill(new Ellipse(C - 5, C - 4, 2.5f, 7).Rotate(0.785f, C - 5, C - 4), Rgba.White, 0.45f);
                break;
            case 4:
                canvas.Fill(new Circle(C, C, 8), Rgba.White, 0.9f);
                break;
            // Reached by 5 and by unknown numbers alike, so the plain dot gets the sparkle too.
            default:
                canvas.Fill(Polygon.Star(C + 10, C + 8, 4, 1.5f, 4), Rgba.White, 0.9f);
                break;
        }
    }
}
