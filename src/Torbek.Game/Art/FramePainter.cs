using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Rarity frames, 128 x 128 with a clear centre: bronze, silver, gold and prismatic. Shading runs across the band,
/// never along it, so the frame nine-slices cleanly with a <see cref="PlaceholderArt.FrameSliceBorder"/> border;
/// ornaments sit only in the corners.
/// </summary>
internal static class FramePainter
{
    public const int Size = 128;
    private const float Outer = 2;
    private const float Band = 16;

    public static PixelImage Draw(int rarity)
    {
        var canvas = Canvas.Shared(Size, Size);
        var outer = new RoundRect(Outer, Outer, Size - 2 * Outer, Size - 2 * Outer, 16);
        var hole = new RoundRect(Outer + Band, Outer + Band, Size - 2 * (Outer + Band), Size - 2 * (Outer + Band), 6);
        var band = outer.Minus(hole);
        var ink = Rgba.Hex("#241A22");

        var (dark, mid, light) = rarity switch
        {
            1 => (Rgba.Hex("#6E3F1E"), Rgba.Hex("#B8723A"), Rgba.Hex("#F0B982")),
            2 => (Rgba.Hex("#646C78"), Rgba.Hex("#AEB6C2"), Rgba.Hex("#F6F9FC")),
            3 => (Rgba.Hex("#8E5E10"), Rgba.Hex("#E0AA2E"), Rgba.Hex("#FFF0A8")),
            _ => (Rgba.Hex("#5A4A8A"), Rgba.Hex("#B0A0E8"), Rgba.Hex("#FFFFFF")),
        };

        canvas.Fill(outer.Grow(1.5f).Minus(hole.Grow(-1.5f)), ink);
        if (rarity == 4)
        {
            canvas.Fill(band, Paint.Sweep(Size / 2f, Size / 2f, 0.125f,
                (0f, Rgba.Hex("#FF7A9A")), (0.17f, Rgba.Hex("#FFC46A")), (0.33f, Rgba.Hex("#F6F07A")), (0.5f, Rgba.Hex("#7AEAA0")),
                (0.67f, Rgba.Hex("#6AC8FF")), (0.83f, Rgba.Hex("#B68AFF")), (1f, Rgba.Hex("#FF7A9A"))));
            // Pearl bevel over the colours: bright ridge in the middle of the band, darker at both edges.
            canvas.Fill(band, Paint.Profile(band, Band / 2,
                (0f, Rgba.Black.WithAlpha(0.3f)), (0.35f, Rgba.White.WithAlpha(0.1f)), (0.55f, Rgba.White.WithAlpha(0.55f)),
                (0.8f, Rgba.White.WithAlpha(0.1f)), (1f, Rgba.White.WithAlpha(0))));
        }
        else
        {
            canvas.Fill(band, Paint.Profile(band, Band / 2,
                (0f, dark), (0.3f, mid), (0.55f, light), (0.75f, mid), (1f, mid.Lerp(dark, 0.3f))));
        }
        // A crisp inner lip where the band meets the picture.
        canvas.Fill(hole.Grow(1.5f).Shell(1.5f), dark.Shade(-0.3f), 0.9f);
        canvas.Fill(outer.Grow(-2).Shell(1.2f), Rgba.White, 0.35f);

        Corners(canvas, rarity, ink, dark, light);
        return canvas.ToImage();
    }

    private static void Corners(Canvas canvas, int rarity, Rgba ink, Rgba dark, Rgba light)
    {
        var c0 = Outer + Band / 2;
        foreach (var (x, y) in new[] { (c0, c0), (Size - c0, c0), (c0, Size - c0), (Size - c0, Size - c0) })
        {
            switch (rarity)
            {
                case 1:
                    canvas.Outlined(new Circle(x, y, 3.5f), Paint.Radial(x - 1, y - 1, 4, light, dark), ink, 1.2f);
                    break;
                case 2:
                {
                    var gem = new Polygon(x, y - 7, x + 7, y, x, y + 7, x - 7, y);
                    canvas.Outlined(gem, Paint.Linear(x - 6, y - 6, x + 6, y + 6, Rgba.Hex("#BFEFFF"), Rgba.Hex("#2F7FD0")), ink, 1.5f);
                    canvas.Fill(new Polygon(x, y - 5, x + 3, y - 1, x - 2, y - 1), Rgba.White, 0.8f);
                    break;
                }
                case 3:
                {
                    var gem = Polygon.Regular(x, y, 7.5f, 8, MathF.PI / 8);
                    canvas.Outlined(gem, Paint.Linear(x - 6, y - 6, x + 6, y + 6, Rgba.Hex("#FF9A9A"), Rgba.Hex("#B01E3A")), ink, 1.5f);
                    canvas.Fill(new Circle(x - 2, y - 2, 2), Rgba.White, 0.85f);
                    break;
                }
                default:
                {
                    var star = Polygon.Star(x, y, 10, 3, 4);
                    // Kept inside the corner square so the glow never gets stretched with the edges.
                    canvas.Fill(new Circle(x, y, 8), Rgba.White, 0.5f, 4);
                    canvas.Outlined(star, Paint.Radial(x, y, 10, Rgba.White, Rgba.Hex("#FFE6A0")), ink, 1.2f);
                    break;
                }
            }
        }
    }
}
