/*
 * Paints a small treasure picture from a name and an element number. Draw seeds a random sequence
 * from the name, lays a soft halo, and lets the nested Relic class paint one treasure onto the
 * canvas before a sparkle goes on top. The treasure methods share the canvas, palette and metal
 * choice, and build their forms from signed-distance shapes. Painting runs back to front: the
 * shadow first, then the parts in overlap order, so moving a call changes what hides what.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Relics, 96 x 96 on a clear background: a treasure (ring, sword, orb, amulet, crown, staff, shield, chalice, tome,
/// bracelet) picked by the name's hash, in gold or silver, set with a gem of its character's element.
/// </summary>
internal static class RelicPainter
{
    /// <summary>
    /// The shapes use fixed coordinates on a 96-pixel grid, so changing this resizes the canvas
    /// without scaling the art.
    /// </summary>
    public const int Size = 96;

    /// <summary>
    /// A drawn number is cast to this, so reordering the names gives existing relics a different
    /// treasure. A new kind needs a case in the switch and a larger bound in the draw.
    /// </summary>
    private enum Kind { Ring, Sword, Orb, Amulet, Crown, Staff, Shield, Chalice, Tome, Bracelet }

    public static PixelImage Draw(string name, int element)
    {
        var rng = ArtRandom.FromName(name);
        var pal = ElementPalette.Of(element);
        var canvas = Canvas.Shared(Size, Size);
        canvas.Fill(new Circle(48, 48, 46), Paint.Radial(48, 48, 46, pal.Light.WithAlpha(0.45f), pal.Light.WithAlpha(0)));
        // Metal is drawn before the treasure, and the sparkle position last. All come from one
        // sequence, so adding or moving a draw changes the later results for a name.
        var relic = new Relic(canvas, pal, rng.Chance(0.6f));
        switch ((Kind)rng.Next(10))
        {
            case Kind.Ring: relic.Ring(); break;
            case Kind.Sword: relic.Sword(); break;
            case Kind.Orb: relic.Orb(); break;
            case Kind.Amulet: relic.Amulet(); break;
            case Kind.Crown: relic.Crown(); break;
            case Kind.Staff: relic.Staff(); break;
            case Kind.Shield: relic.Shield(); break;
            case Kind.Chalice: relic.Chalice(); break;
            case Kind.Tome: relic.Tome(); break;
            default: relic.Bracelet(); break;
        }
        canvas.Fill(Polygon.Star(rng.Range(66, 84), rng.Range(12, 26), 7, 1.8f, 4), Rgba.White, 0.95f);
        return canvas.ToImage();
    }

    private sealed class Relic(Canvas c, ElementPalette pal, bool gold)
    {
        private static readonly Rgba Ink = Rgba.Hex("#2A1F2D");

        private Rgba MetalLight => gold ? Rgba.Hex("#FFF0A0") : Rgba.Hex("#F4F7FB");
        private Rgba MetalDark => gold ? Rgba.Hex("#C8861A") : Rgba.Hex("#7E8898");

        /// <summary>
        /// Runs light to dark between two canvas heights, not relative to the shape, so callers
        /// pass roughly the part's own top and bottom.
        /// </summary>
        private Paint Metal(float top, float bottom) => Paint.Linear(0, top, 0, bottom, MetalLight, MetalDark);

        private void Part(Shape shape, Paint fill, float line = 2.5f) => c.Outlined(shape, fill, Ink, line);

        /// <summary>
        /// Takes the whole silhouette as one union, so overlapping parts don't darken twice. It
        /// must come before the parts, or it would tint them.
        /// </summary>
        private void Shadow(Shape silhouette) => c.Fill(silhouette.Grow(2.5f).Move(0, 3), Rgba.Black, 0.28f, 2.5f);

        /// <summary>A cut gem of the element with a highlight.</summary>
        private void Gem(float x, float y, float r, int sides = 8)
        {
            // Regular puts its first corner at the top; turning by half a corner step gives a flat
            // top edge instead. Four sides turn 45 degrees, making an upright square.
            var gem = Polygon.Regular(x, y, r, sides, MathF.PI / sides);
            Part(gem, Paint.Linear(x - r, y - r, x + r, y + r, pal.Accent.Lerp(Rgba.White, 0.3f), pal.Dark), 2);
            c.Fill(Polygon.Regular(x, y, r * 0.5f, sides, MathF.PI / sides), pal.Light, 0.6f);
            c.Fill(new Circle(x - r * 0.35f, y - r * 0.35f, r * 0.22f), Rgba.White, 0.9f);
        }

        public void Ring()
        {
            // Shell centres the band on the ellipse's edge, so 8 pixels reach about 4 outwards and
            // 4 inwards.
            var band = new Ellipse(48, 62, 26, 22).Shell(8);
            Shadow(band.Or(new Circle(48, 34, 14)));
            Part(band, Metal(40, 84));
            // The normal points down and marks the outside, so only the part above y = 56 gets the
            // shine.
            c.Fill(new Ellipse(48, 62, 26, 22).Shell(2).And(new HalfPlane(0, 56, 0, 1)), Rgba.White, 0.4f);
            Part(new Polygon(34, 40, 62, 40, 56, 48, 40, 48), Metal(40, 48));
            Gem(48, 32, 13);
        }

        public void Sword()
        {
            // The sword is laid out upright, then each piece turns about 43 degrees clockwise
            // around (48, 50). The tip at (48, 4) lands near (79, 16), at the upper right.
            const float turn = 0.75f;
            var blade = new Polygon(48, 4, 56, 16, 56, 60, 40, 60, 40, 16).Rotate(turn, 48, 50);
            var guard = new RoundRect(28, 58, 40, 9, 4).Rotate(turn, 48, 50);
            var grip = new RoundRect(44, 66, 8, 18, 3).Rotate(turn, 48, 50);
            var pommel = new Circle(48, 88, 6).Rotate(turn, 48, 50);
            Shadow(blade.Or(guard).Or(grip).Or(pommel));
            // The gradient is in canvas space after the turn, and its diagonal runs almost
            // straight across the blade.
            Part(blade, Paint.Linear(30, 20, 60, 50, Rgba.Hex("#FFFFFF"), Rgba.Hex("#8A96A8")));
            c.Fill(new Capsule(48, 14, 48, 56, 1.3f).Rotate(turn, 48, 50), pal.Light, 0.8f);
            Part(grip, Rgba.Hex("#7A4A2A"));
            Part(guard, Metal(58, 67));
            Part(pommel, Metal(80, 94));
            // Rotates a tiny circle just to learn where the guard's centre lands: (48, 62) becomes
            // about (39.8, 58.8). The gem itself stays unturned.
            var g = new Circle(48, 62, 1).Rotate(turn, 48, 50).Bounds;
            Gem((g.X0 + g.X1) / 2, (g.Y0 + g.Y1) / 2, 6, 4);
        }

        public void Orb()
        {
            var orb = new Circle(48, 40, 26);
            var stand = new Polygon(28, 62, 68, 62, 60, 86, 36, 86).Grow(1.5f);
            Shadow(orb.Or(stand));
            Part(stand, Metal(60, 88));
            foreach (var side in new[] { -1f, 1f })
            {
                Part(new Capsule(48 + side * 18, 64, 48 + side * 24, 48, 3), Metal(44, 66), 2);
            }
            // Painted before the orb, which covers its middle and leaves a glowing rim.
            c.Fill(orb.Grow(6), pal.Light, 0.4f, 5);
            Part(orb, Paint.Radial(40, 30, 34, pal.Accent.Lerp(Rgba.White, 0.5f), pal.Dark));
            c.Fill(new Circle(50, 44, 12), pal.Light, 0.35f, 6);
            c.Fill(new Ellipse(38, 28, 9, 5).Rotate(-0.6f, 38, 28), Rgba.White, 0.7f);
            Part(new RoundRect(30, 78, 36, 8, 3), Metal(78, 86), 2);
        }

        public void Amulet()
        {
            // Keeps the ellipse above y = 42, leaving the chain open where the setting hangs.
            var chain = new Ellipse(48, 30, 26, 24).Shell(3.5f).And(new HalfPlane(0, 42, 0, 1));
            var setting = new Polygon(48, 36, 70, 58, 48, 88, 26, 58).Grow(2);
            Shadow(chain.Or(setting));
            Part(chain, Metal(8, 44), 2);
            Part(setting, Metal(36, 88));
            Part(new Circle(48, 38, 5).Shell(3), Metal(32, 44), 2);
            Gem(48, 60, 13, 6);
        }

        public void Crown()
        {
            var crown = new Polygon(16, 72, 12, 30, 32, 50, 48, 20, 64, 50, 84, 30, 80, 72);
            var band = new RoundRect(14, 64, 68, 16, 4);
            Shadow(crown.Or(band));
            Part(crown, Metal(20, 72));
            Part(band, Metal(64, 80));
            // These repeat the three tips of the crown polygon, so move both together.
            foreach (var (x, y) in new[] { (12f, 30f), (48f, 20f), (84f, 30f) })
            {
                Part(new Circle(x, y, 4.5f), Metal(y - 5, y + 5), 2);
            }
            Gem(48, 72, 7, 6);
            Gem(28, 72, 4.5f, 4);
            Gem(68, 72, 4.5f, 4);
        }

        public void Staff()
        {
            var shaft = new Capsule(28, 90, 62, 34, 4.5f);
            var ring = new Circle(66, 26, 18).Shell(5);
            Shadow(shaft.Or(ring));
            Part(shaft, Paint.Linear(20, 90, 60, 34, Rgba.Hex("#6A3E22"), Rgba.Hex("#B47A4A")));
            // The collar lies along the shaft and is one pixel wider in radius, so it stands out
            // on both sides.
            Part(new Capsule(52, 50, 58, 42, 5.5f), Metal(40, 54), 2);
            c.Fill(new Circle(66, 26, 12), pal.Light, 0.5f, 6);
            Part(ring, Metal(8, 44));
            Gem(66, 26, 9);
        }

        public void Shield()
        {
            var shield = new Polygon(18, 14, 78, 14, 78, 48, 70, 66, 48, 88, 26, 66, 18, 48);
            Shadow(shield);
            Part(shield, Metal(14, 88));
            var field = new Polygon(25, 20, 71, 20, 71, 47, 64, 62, 48, 79, 32, 62, 25, 47);
            c.Fill(field, Paint.Linear(0, 20, 0, 80, pal.Main, pal.Dark));
            c.Fill(field.Shell(1.5f), Ink, 0.6f);
            // Joining both bars into one shape gives the cross a single even fill.
            c.Fill(new Capsule(48, 26, 48, 72, 3).Or(new Capsule(32, 40, 64, 40, 3)), MetalLight.Lerp(MetalDark, 0.3f));
            Gem(48, 40, 7, 4);
            c.Fill(new Polygon(25, 20, 46, 20, 25, 40), Rgba.White, 0.2f);
        }

        public void Chalice()
        {
            // Here the normal points up, so the part below y = 16 stays and the bowl gets a flat
            // rim, which the liquid's ellipse then covers.
            var bowl = new Ellipse(48, 20, 28, 34).And(new HalfPlane(0, 16, 0, -1));
            var stem = new RoundRect(44, 50, 8, 22, 3);
            var foot = new Ellipse(48, 80, 22, 7);
            Shadow(bowl.Or(stem).Or(foot));
            Part(foot, Metal(72, 88));
            Part(stem, Metal(50, 72));
            Part(new Circle(48, 62, 5), Metal(56, 68), 2);
            Part(bowl, Metal(16, 54));
            c.Fill(new Ellipse(48, 17, 26, 5), pal.Main.Lerp(pal.Dark, 0.3f));
            c.Fill(new Ellipse(40, 16, 8, 2), pal.Light, 0.7f);
            Gem(48, 34, 7, 6);
        }

        public void Tome()
        {
            // Reaches 6 pixels right of and 4 below the cover, which is painted later and leaves
            // just those edges showing.
            var pages = new RoundRect(26, 20, 52, 66, 4);
            var cover = new RoundRect(18, 14, 54, 68, 6);
            Shadow(pages.Or(cover));
            Part(pages, Rgba.Hex("#F6EED6"));
            for (var i = 0; i < 4; i++)
            {
                c.Fill(new Capsule(74, 26 + i * 14, 74, 32 + i * 14, 0.6f), Rgba.Hex("#C8B890"));
            }
            Part(cover, Paint.Linear(0, 14, 0, 82, pal.Main.Lerp(pal.Dark, 0.3f), pal.Deep));
            c.Fill(new RoundRect(23, 19, 44, 58, 4).Shell(2), MetalLight.Lerp(MetalDark, 0.4f), 0.9f);
            foreach (var (x, y) in new[] { (18f, 14f), (72f, 14f), (18f, 82f), (72f, 82f) })
            {
                // Clipping to the slightly grown cover trims the diamonds: the one at x = 18 would
                // reach 11 but stops at about 16.
                Part(new Polygon(x, y - 7, x + 7, y, x, y + 7, x - 7, y).And(cover.Grow(2)), Metal(y - 7, y + 7), 1.5f);
            }
            Part(Polygon.Star(45, 48, 16, 7, 4), Metal(32, 64), 2);
            Gem(45, 48, 6, 4);
        }

        public void Bracelet()
        {
            // Splits one band at y = 48 so the far half can be painted darker and first, with the
            // near half overlapping it.
            var back = new Ellipse(48, 48, 34, 20).Shell(9).And(new HalfPlane(0, 48, 0, 1));
            var front = new Ellipse(48, 48, 34, 20).Shell(9).And(new HalfPlane(0, 48, 0, -1));
            Shadow(back.Or(front));
            Part(back, Paint.Linear(0, 24, 0, 48, MetalDark, MetalDark.Shade(-0.3f)));
            Part(front, Metal(44, 76));
            c.Fill(new Ellipse(48, 50, 34, 20).Shell(1.5f).And(new HalfPlane(0, 54, 0, -1)), Rgba.White, 0.45f);
            Gem(48, 68, 7, 8);
            Gem(26, 62, 4.5f, 4);
            Gem(70, 62, 4.5f, 4);
        }
    }
}
