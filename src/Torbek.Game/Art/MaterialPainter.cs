/*
 * Paints one growth material from back to front: an optional halo, the rock, the crystals, loose
 * chips, then sparkles. The tier picks a crystal layout from Clusters and also sets the rock's
 * width, the facet style and the counts of chips and sparkles, while the element supplies the
 * palette. Crystal shapes come from fixed tables; only chips and sparkles use the random sequence
 * seeded by the name.
 */
using System.Numerics;
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Growth materials, 96 x 96: element crystals growing out of a rock. Higher tiers have more and larger crystals,
/// more facets, a glow and sparkles, so the five tiers read apart at a glance.
/// </summary>
internal static class MaterialPainter
{
    public const int Size = 96;

    // (x, base y, width, height, lean) per crystal, back to front.
    private static readonly (float X, float Y, float W, float H, float Lean)[][] Clusters =
    [
        [(48, 76, 20, 36, 0.05f)],
        [(62, 80, 13, 26, 0.4f), (44, 78, 21, 46, -0.08f)],
        [(28, 80, 14, 30, -0.45f), (67, 80, 15, 34, 0.42f), (46, 78, 23, 54, -0.04f)],
        [(27, 80, 16, 38, -0.5f), (69, 80, 17, 42, 0.46f), (37, 83, 11, 22, -0.2f), (49, 78, 26, 62, 0.02f)],
        [(25, 80, 17, 44, -0.55f), (71, 80, 18, 48, 0.5f), (35, 84, 12, 26, -0.25f), (61, 84, 12, 28, 0.28f), (48, 78, 28, 72, 0f)],
    ];

    /// <summary>
    /// The tier must be 1 to 5, as it indexes the five layouts; anything else throws at the
    /// Clusters lookup.
    /// </summary>
    public static PixelImage Draw(string name, int tier, int element)
    {
        var rng = ArtRandom.FromName(name);
        var pal = ElementPalette.Of(element);
        var canvas = Canvas.Shared(Size, Size);
        var ink = pal.Ink;

        if (tier >= 4)
        {
            // Fades to the same colour at zero alpha, so the halo has no visible rim.
            canvas.Fill(new Circle(48, 48, 46), Paint.Radial(48, 50, 46, pal.Light.WithAlpha(tier == 5 ? 0.6f : 0.4f), pal.Light.WithAlpha(0)));
        }

        // Gives 27 at tier 1 and 39 at tier 5; the side bumps are placed by this width, so they
        // move out with it.
        var rockWidth = 24 + tier * 3f;
        var rock = new Ellipse(48, 82, rockWidth, 9).SmoothOr(new Circle(48 - rockWidth * 0.45f, 80, 9 + tier), 6)
            .SmoothOr(new Circle(48 + rockWidth * 0.4f, 81, 8 + tier), 6).SmoothOr(new Circle(50, 76, 10 + tier), 6)
            .And(new HalfPlane(0, 90, 0, 1));
        canvas.Fill(rock.Grow(3).Move(0, 2), Rgba.Black, 0.25f, 2);
        canvas.Outlined(rock, Paint.Linear(0, 66, 0, 90, Rgba.Hex("#A89C8E"), Rgba.Hex("#5E544A")), ink, 2.5f);

        foreach (var crystal in Clusters[tier - 1])
        {
            Crystal(canvas, crystal, tier, pal, ink);
        }
        // Chips draw from the random sequence before the sparkles do, so changing their draws also
        // moves the sparkles.
        Pebbles(canvas, rng, pal, ink, tier);

        // Tier 1 gets no sparkles and tier 5 gets four.
        for (var i = 0; i < tier - 1; i++)
        {
            var x = rng.Range(14, 82);
            var y = rng.Range(10, 50);
            var r = rng.Range(3.5f, 5 + tier);
            canvas.Fill(Polygon.Star(x, y, r, r * 0.25f, 4), Rgba.White, 0.95f);
        }
        return canvas.ToImage();
    }

    private static void Crystal(Canvas canvas, (float X, float Y, float W, float H, float Lean) k, int tier, ElementPalette pal, Rgba ink)
    {
        var (x, y, w, h, lean) = k;
        // Maps crystal units to pixels: x in widths from the foot's centre, y in heights upwards.
        // For the tier 1 crystal (48, 76, 20, 36), the point (-0.5, 0.72) lands at (38, 50.08)
        // before leaning. The lean turns about the foot, which therefore stays on the rock.
        Shape Local(params float[] xy)
        {
            var pts = new Vector2[xy.Length / 2];
            for (var i = 0; i < pts.Length; i++)
            {
                pts[i] = new Vector2(x + xy[2 * i] * w, y - xy[2 * i + 1] * h);
            }
            return new Polygon(pts).Rotate(lean, x, y);
        }

        var body = Local(-0.5f, 0, -0.5f, 0.72f, 0, 1, 0.5f, 0.72f, 0.5f, 0);
        canvas.Outlined(body, pal.Main, ink, 2.5f);
        var light = pal.Light.Lerp(Rgba.White, 0.25f);
        if (tier <= 2)
        {
            canvas.Fill(Local(-0.5f, 0, -0.5f, 0.72f, 0, 1, 0, 0).And(body), light);
            canvas.Fill(Local(0, 0, 0, 1, 0.5f, 0.72f, 0.5f, 0).And(body), pal.Main);
        }
        else
        {
            // Three faces and a faceted cap.
            canvas.Fill(Local(-0.5f, 0, -0.5f, 0.72f, -0.17f, 0.78f, -0.17f, 0).And(body), light);
            canvas.Fill(Local(-0.17f, 0, -0.17f, 0.78f, 0.17f, 0.78f, 0.17f, 0).And(body), pal.Main.Lerp(pal.Light, 0.35f));
            canvas.Fill(Local(0.17f, 0, 0.17f, 0.78f, 0.5f, 0.72f, 0.5f, 0).And(body), pal.Main.Lerp(pal.Dark, 0.3f));
            canvas.Fill(Local(-0.5f, 0.72f, 0, 1, -0.17f, 0.78f).And(body), pal.Accent.Lerp(Rgba.White, 0.5f));
            canvas.Fill(Local(-0.17f, 0.78f, 0, 1, 0.17f, 0.78f).And(body), light.Lerp(Rgba.White, 0.3f));
            canvas.Fill(Local(0.17f, 0.78f, 0, 1, 0.5f, 0.72f).And(body), pal.Main);
        }
        canvas.Fill(Local(-0.38f, 0.1f, -0.38f, 0.62f, -0.3f, 0.62f, -0.3f, 0.1f).And(body), Rgba.White, 0.55f);
        // Tints the lowest 22% of the height darker, which seats the crystal in the rock.
        canvas.Fill(Local(-0.5f, 0, 0.5f, 0, 0.5f, 0.22f, -0.5f, 0.22f).And(body), pal.Deep, 0.3f);
    }

    private static void Pebbles(Canvas canvas, ArtRandom rng, ElementPalette pal, Rgba ink, int tier)
    {
        // Loose chips at the foot of the rock.
        for (var i = 0; i < 1 + tier / 2; i++)
        {
            // Chips fall left or right of the middle, in x from 16 to 30 or 66 to 80. Integer
            // division makes their count 1, 2, 2, 3, 3 over the tiers.
            var x = rng.Chance(0.5f) ? rng.Range(16, 30) : rng.Range(66, 80);
            var y = rng.Range(84, 88);
            var chip = Polygon.Regular(x, y, rng.Range(3, 5), 5, rng.Range(0, 1));
            canvas.Outlined(chip, pal.Light, ink, 1.5f);
        }
    }
}
