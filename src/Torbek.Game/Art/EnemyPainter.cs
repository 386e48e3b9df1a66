/*
 * Turns a monster's name and element into a finished picture. Draw seeds one random source from
 * the name, takes the body kind and scale from it, paints the ground shadow, then hands canvas,
 * pen, palette and the same random source to a Monster, whose method for that kind paints the
 * figure. Shapes go down back to front, so the order of statements decides what hides what. Random
 * values are consumed in sequence, so adding, removing or moving a draw changes how existing names
 * look.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Monsters, 256 x 256 on a clear background, standing on a soft ground shadow. The body plan (slime, beast,
/// golem, wisp, drake, bat, mushroom, eye orb) and its size come from the name's hash; colours from the element.
/// </summary>
internal static class EnemyPainter
{
    public const int Size = 256;
    private const float Ground = 234;
    private const float Line = 3.5f;

    /// <summary>
    /// Draw casts a random number below 8 straight to this enum, so that 8 must match the number of
    /// members, and reordering them gives existing names a different body.
    /// </summary>
    private enum Kind { Slime, Beast, Golem, Wisp, Drake, Bat, Mushroom, EyeOrb }

    public static PixelImage Draw(string name, int element)
    {
        var rng = ArtRandom.FromName(name);
        var pal = ElementPalette.Of(element);
        var kind = (Kind)rng.Next(8);
        var floating = kind is Kind.Wisp or Kind.Bat or Kind.EyeOrb;
        // Wide-winged bodies stay smaller so their wing tips fit the picture.
        var scale = kind is Kind.Bat or Kind.Drake ? rng.Range(0.94f, 1.04f) : rng.Range(1.02f, 1.18f);
        // Scaling is about the middle of the ground line, so feet at y = 234 stay on it at any
        // scale. A bat's wing tip 116 units from the centre lands at x = 128 + 116 * 1.04 = 248.6
        // at its largest scale; at 1.18 it would be 264.9, outside the picture.
        var pen = Pen.About(128, Ground, scale);
        var canvas = Canvas.Shared(Size, Size);

        // Floating bodies cast a narrower, fainter shadow. At scale 1.1 its half-width is 52 * 1.1
        // + 6 = 63.2, against 82 * 1.1 + 6 = 96.2 for a standing body.
        var shadowWidth = floating ? 52f : 82f;
        var (rx, ry) = (shadowWidth * pen.Scale + 6, 12 * pen.Scale + 6);
        var shade = Rgba.Black.WithAlpha(floating ? 0.2f : 0.32f);
        // The shade holds to 60% of the radius and then fades to clear at the rim, so the ellipse
        // shows no hard edge.
        canvas.Fill(new Ellipse(128, Ground, rx, ry), Paint.Radial(128, Ground, rx, ry, (0f, shade), (0.6f, shade), (1f, Rgba.Clear)));

        var m = new Monster(canvas, pen, pal, rng);
        switch (kind)
        {
            case Kind.Slime: m.Slime(); break;
            case Kind.Beast: m.Beast(); break;
            case Kind.Golem: m.Golem(); break;
            case Kind.Wisp: m.Wisp(); break;
            case Kind.Drake: m.Drake(); break;
            case Kind.Bat: m.Bat(); break;
            case Kind.Mushroom: m.Mushroom(); break;
            default: m.EyeOrb(); break;
        }
        return canvas.ToImage();
    }

    /// <summary>
    /// Methods here take unscaled picture coordinates. Shapes made by the pen are scaled by it, but
    /// gradient ends, rotation pivots, blend widths and growth amounts must go through p.X, p.Y or
    /// p.L, or they drift from the figure when the scale is not 1.
    /// </summary>
    private sealed class Monster(Canvas c, Pen p, ElementPalette pal, ArtRandom rng)
    {
        private readonly Rgba _ink = pal.Ink;
        private float W => p.L(Line);

        /// <summary>
        /// Top and bottom are unscaled y values. Parts painted with the same pair share one
        /// gradient, so a higher part comes out lighter than a lower one.
        /// </summary>
        private Paint Body(float top, float bottom) =>
            Paint.Linear(0, p.Y(top), 0, p.Y(bottom), (0f, pal.Light), (0.45f, pal.Main), (1f, pal.Dark));

        private void Outlined(Shape s, Paint fill) => c.Outlined(s, fill, _ink, W);

        /// <summary>A cartoon eye; angry ones get a slanted lid towards the middle of the face.</summary>
        private void Eye(float x, float y, float r, float side, bool angry, Rgba iris)
        {
            var white = p.Ellipse(x, y, r * 0.85f, r);
            Outlined(white, Rgba.White);
            // Side is -1 for the left eye and 1 for the right, so subtracting it moves iris and
            // pupil towards the middle of the face. Both are clipped to the white.
            c.Fill(p.Circle(x - side * r * 0.12f, y + r * 0.15f, r * 0.58f).And(white), iris);
            c.Fill(p.Circle(x - side * r * 0.12f, y + r * 0.18f, r * 0.3f).And(white), _ink);
            // The highlight ignores side and sits at the upper left of both eyes, as if lit from
            // one place.
            c.Fill(p.Circle(x - r * 0.28f, y - r * 0.3f, r * 0.22f).And(white), Rgba.White);
            if (angry)
            {
                // The line falls towards the middle of the face; everything above it is lid.
                var dx = 2 * r * -side;
                var dy = r * 0.9f;
                // The last two arguments are the line's normal, and the half-plane keeps the side
                // facing away from it. For the right eye with r = 10, dx = -20 and dy = 9 give the
                // normal (9, 20); the left eye gives (-9, 20). The factor -side keeps the y part
                // positive, so the kept side is above the line for both. Growing the white by W
                // lets the lid cover the eye's outline as well.
                var lid = new HalfPlane(p.X(x), p.Y(y - r * 0.3f), -dy * -side, dx * -side).And(white.Grow(W));
                c.Fill(lid, _ink);
            }
        }

        /// <summary>
        /// Leaving iris out means the palette's Deep colour, which cannot be a default value itself
        /// because it is not a constant.
        /// </summary>
        private void Eyes(float y, float spacing, float r, bool angry, Rgba? iris = null)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Eye(128 + side * spacing, y, r, side, angry, iris ?? pal.Deep);
            }
        }

        /// <summary>
        /// Each fang is a triangle hanging from y. With spacing 8 and size 5 they centre on x = 120
        /// and 136, are 6 wide and reach 6 down.
        /// </summary>
        private void Fangs(float y, float spacing, float size)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var x = 128 + side * spacing;
                c.Outlined(p.Poly(x - size * 0.6f, y, x + size * 0.6f, y, x, y + size * 1.2f), Rgba.White, _ink, p.L(2));
            }
        }

        /// <summary>
        /// The pen has already placed the ellipse on the canvas, so the pivot must be given in
        /// canvas coordinates too for it to turn about its own centre.
        /// </summary>
        private void Gloss(Shape within, float x, float y, float rx, float ry) =>
            c.Fill(p.Ellipse(x, y, rx, ry).Rotate(-0.5f, p.X(x), p.Y(y)).And(within), Rgba.White, 0.55f);

        public void Slime()
        {
            // The lower ellipse would reach y = 236; cutting it at 232 gives the slime a flat
            // foot. The curl is joined only for the outlined fill, so gloss and base shade stay
            // clipped to the body.
            var body = p.Ellipse(128, 192, 80, 44).SmoothOr(p.Circle(128, 158, 54), p.L(26)).And(p.Half(0, Ground - 2, 0, 1));
            var curl = p.Capsule(128, 108, 140, 92, 7);
            Outlined(body.SmoothOr(curl, p.L(10)), Body(90, 234));
            Gloss(body, 96, 140, 18, 9);
            c.Fill(p.Ellipse(128, 226, 70, 8).And(body), pal.Deep, 0.25f);
            var angry = rng.Chance(0.35f);
            Eyes(172, 26, 15, angry);
            if (angry)
            {
                Fangs(198, 8, 5);
            }
            else
            {
                // The normal points up here, so the lower part of the ellipse is kept and forms an
                // open smile.
                var mouth = p.Ellipse(128, 198, 10, 7).And(p.Half(0, 196, 0, -1));
                c.Outlined(mouth, Rgba.Hex("#8E2A3A"), _ink, p.L(2));
            }
            Drips();
        }

        private void Drips()
        {
            // Drops are painted last and may overlap the body, but at most they reach y = 140 + 6
            // = 146, above the eyes, whose whites start at 157.
            for (var i = 0; i < 3; i++)
            {
                var x = rng.Range(70, 190);
                var y = rng.Range(90, 140);
                c.Outlined(p.Circle(x, y, rng.Range(3, 6)), pal.Light, _ink, p.L(2));
            }
        }

        public void Beast()
        {
            // Mixing in 35% brown mutes the element colour. Nothing in this method draws from rng,
            // so beasts of one element differ only in scale.
            var fur = pal.Main.Lerp(Rgba.Hex("#8A6A50"), 0.35f);
            var furPaint = Paint.Linear(0, p.Y(80), 0, p.Y(230), fur.Shade(0.25f), fur.Shade(-0.3f));
            var body = p.Ellipse(128, 196, 74, 40);
            // The legs end at 196 + 38 = 234, the ground line, and go down before the body so that
            // it hides their tops.
            foreach (var x in new[] { 78f, 108f, 148f, 178f })
            {
                Outlined(p.Rect(x - 11, 196, 22, 38, 10), fur.Shade(-0.25f));
            }
            Outlined(body, furPaint);
            // The notches of the mane lie 56 from its centre, beyond the head's radius of 52, so a
            // rim of mane shows around the head.
            var mane = p.Star(128, 138, 76, 56, 12, 0.13f).Grow(p.L(2));
            Outlined(mane, pal.Dark.Lerp(fur, 0.3f));
            foreach (var side in new[] { -1f, 1f })
            {
                var ear = p.Poly(128 + side * 24, 96, 128 + side * 58, 108, 128 + side * 54, 58).Grow(p.L(3));
                Outlined(ear, furPaint);
                c.Fill(p.Poly(128 + side * 32, 98, 128 + side * 52, 104, 128 + side * 50, 72), Rgba.Hex("#F2A0A8"));
            }
            var head = p.Circle(128, 140, 52);
            Outlined(head, furPaint);
            var snout = p.Ellipse(128, 170, 30, 20);
            Outlined(snout, fur.Shade(0.55f));
            c.Fill(p.Ellipse(128, 160, 10, 6), _ink);
            c.Fill(p.Capsule(128, 166, 128, 176, 1.8f), _ink);
            Fangs(180, 12, 6);
            Eyes(134, 24, 13, true, pal.Accent.Lerp(pal.Main, 0.3f));
        }

        public void Golem()
        {
            var stone = Rgba.Hex("#8C8A86").Lerp(pal.Main, 0.25f);
            var stonePaint = Paint.Linear(0, p.Y(60), 0, p.Y(234), stone.Shade(0.3f), stone.Shade(-0.35f));
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Rect(128 + side * 34 - 20, 196, 40, 38, 8), stone.Shade(-0.2f));
            }
            var torso = p.Rect(66, 118, 124, 92, 22);
            foreach (var side in new[] { -1f, 1f })
            {
                // The arm turns about a point at its top edge, like a shoulder, and the sign of
                // side mirrors the swing. The torso is painted afterwards and covers the inner
                // edge.
                var arm = p.Rect(128 + side * 80 - 20, 122, 40, 96, 16).Rotate(side * -0.12f, p.X(128 + side * 80), p.Y(122));
                Outlined(arm, stonePaint);
                c.Fill(p.Capsule(128 + side * 82, 176, 128 + side * 86, 190, 1.5f), _ink, 0.7f);
            }
            Outlined(torso, stonePaint);
            var head = p.Rect(94, 70, 68, 56, 14);
            Outlined(head, stonePaint);
            // Cracks and an element crystal set in the chest.
            c.Fill(p.Capsule(84, 134, 98, 152, 1.6f).Or(p.Capsule(98, 152, 92, 170, 1.6f)), _ink, 0.7f);
            c.Fill(p.Capsule(170, 190, 158, 200, 1.6f), _ink, 0.7f);
            var gem = p.Poly(128, 140, 144, 162, 128, 186, 112, 162);
            // The enlarged, softened copy is the glow and has to be painted before the gem, which
            // then covers its middle.
            c.Fill(gem.Grow(p.L(6)), pal.Accent, 0.45f, p.L(6));
            Outlined(gem, Paint.Linear(0, p.Y(140), 0, p.Y(186), pal.Light, pal.Dark));
            c.Fill(p.Poly(128, 146, 136, 160, 128, 162), Rgba.White, 0.7f);
            foreach (var side in new[] { -1f, 1f })
            {
                var eye = p.Rect(128 + side * 16 - 9, 92, 18, 9, 4).Rotate(side * 0.2f, p.X(128 + side * 16), p.Y(96));
                c.Fill(eye.Grow(p.L(4)), pal.Light, 0.6f, p.L(5));
                c.Fill(eye, pal.Accent.Lerp(Rgba.White, 0.4f));
            }
            c.Fill(p.Rect(112, 110, 32, 5, 2), _ink, 0.8f);
        }

        public void Wisp()
        {
            // A round core, a leaning tip and two trailing wisps are blended into one shape, so a
            // single outline runs around them all.
            var flame = p.Circle(128, 160, 50).SmoothOr(p.Poly(104, 140, 152, 140, 150, 64), p.L(18))
                .SmoothOr(p.Capsule(104, 190, 84, 214, 9), p.L(10)).SmoothOr(p.Capsule(150, 192, 174, 210, 7), p.L(10));
            c.Fill(flame.Grow(p.L(10)), pal.Light, 0.35f, p.L(12));
            Outlined(flame, Paint.Radial(p.X(128), p.Y(170), p.L(90), p.L(100), (0f, pal.Accent.Lerp(Rgba.White, 0.5f)), (0.45f, pal.Light), (1f, pal.Main)));
            // The bright core is a slimmer flame shrunk by 12, clipped to the outer one so it
            // cannot spill over the outline.
            c.Fill(p.Circle(128, 160, 50).SmoothOr(p.Poly(112, 140, 144, 140, 146, 84), p.L(14)).Grow(p.L(-12)).And(flame), pal.Accent.Lerp(Rgba.White, 0.6f), 0.5f);
            Eyes(156, 20, 12, rng.Chance(0.4f));
            c.Fill(p.Circle(128, 182, 6).And(p.Half(0, 180, 0, -1)), _ink);
            // These draws follow the one for the angry eyes. Sparks reach no lower than 130 + 8 =
            // 138, just above the eyes, which start at 144.
            for (var i = 0; i < 4; i++)
            {
                var x = rng.Range(64, 192);
                var y = rng.Range(70, 130);
                c.Fill(p.Star(x, y, rng.Range(5, 8), 2, 4), pal.Light);
            }
        }

        public void Drake()
        {
            // Body and head share this one paint, so the shading runs on from one to the other.
            var hide = Body(60, 234);
            var wing = pal.Dark.Lerp(pal.Deep, 0.3f);
            foreach (var side in new[] { -1f, 1f })
            {
                // Multiplying each x offset by side mirrors the wing. The furthest point is 118
                // from the centre, which limits how large this kind may be scaled.
                var w = p.Poly(128 + side * 30, 150, 128 + side * 60, 70, 128 + side * 118, 88, 128 + side * 106, 116,
                    128 + side * 112, 142, 128 + side * 92, 150, 128 + side * 92, 178);
                Outlined(w, wing);
                c.Fill(p.Capsule(128 + side * 60, 72, 128 + side * 100, 118, 2).Or(p.Capsule(128 + side * 60, 72, 128 + side * 92, 156, 2)), _ink, 0.5f);
            }
            var tail = p.Capsule(150, 214, 196, 220, 10).SmoothOr(p.Capsule(196, 220, 214, 196, 6), p.L(6));
            Outlined(tail, pal.Main.Shade(-0.1f));
            Outlined(p.Poly(206, 196, 226, 188, 216, 208).Grow(p.L(1)), pal.Accent);
            var body = p.Ellipse(128, 192, 52, 42);
            Outlined(body, hide);
            c.Fill(p.Ellipse(128, 200, 30, 30).And(body), pal.Light.Lerp(Rgba.White, 0.3f));
            for (var i = 0; i < 3; i++)
            {
                // The belly lines fall at y = 186, 197 and 208.
                c.Fill(p.Capsule(110, 186 + i * 11, 146, 186 + i * 11, 1.2f).And(body), pal.Main, 0.6f);
            }
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Rect(128 + side * 30 - 12, 214, 24, 20, 8), pal.Main.Shade(-0.15f));
                // Horns go down before the head, which hides part of their bases.
                var horn = p.Poly(128 + side * 22, 92, 128 + side * 38, 96, 128 + side * 50, 52).Grow(p.L(2));
                Outlined(horn, Rgba.Hex("#F1E6C8"));
            }
            var head = p.Ellipse(128, 122, 46, 38).SmoothOr(p.Ellipse(128, 146, 32, 20), p.L(10));
            Outlined(head, hide);
            c.Fill(p.Circle(118, 152, 2.5f).Or(p.Circle(138, 152, 2.5f)), _ink);
            Eyes(118, 22, 11, true, pal.Accent);
            Fangs(162, 12, 4);
        }

        public void Bat()
        {
            var membrane = pal.Dark.Lerp(pal.Deep, 0.2f);
            foreach (var side in new[] { -1f, 1f })
            {
                var w = p.Poly(128 + side * 20, 130, 128 + side * 70, 80, 128 + side * 116, 110, 128 + side * 100, 124,
                    128 + side * 96, 146, 128 + side * 78, 138, 128 + side * 66, 162, 128 + side * 52, 146, 128 + side * 30, 166);
                Outlined(w, Paint.Linear(0, p.Y(80), 0, p.Y(170), membrane.Shade(0.2f), membrane.Shade(-0.2f)));
                // Both wing bones start just below the upper joint and end just short of a lower
                // point of the membrane, so they seem to hold it taut.
                c.Fill(p.Capsule(128 + side * 70, 82, 128 + side * 66, 158, 1.8f), _ink, 0.5f);
                c.Fill(p.Capsule(128 + side * 70, 82, 128 + side * 98, 142, 1.8f), _ink, 0.5f);
                var ear = p.Poly(128 + side * 12, 104, 128 + side * 38, 110, 128 + side * 34, 62).Grow(p.L(2));
                Outlined(ear, Body(60, 170));
            }
            // The body ends at 140 + 42 = 182, well above the ground line at 234, which makes the
            // bat hover over its shadow.
            var body = p.Circle(128, 140, 42);
            Outlined(body, Body(96, 186));
            c.Fill(p.Ellipse(128, 156, 22, 20).And(body), pal.Light, 0.6f);
            Eyes(132, 17, 11, rng.Chance(0.6f), pal.Accent);
            Fangs(158, 7, 5);
        }

        public void Mushroom()
        {
            var stem = p.Rect(98, 128, 60, 104, 26);
            Outlined(stem, Paint.Linear(0, p.Y(128), 0, p.Y(232), Rgba.Hex("#FFF3DC"), Rgba.Hex("#D9BE9A")));
            // Uncut, the dome would hang down to 124 + 64 = 188 and cover the eyes at 172. It is
            // cut at 142 and blended with a flat ellipse that forms the brim.
            var cap = p.Ellipse(128, 124, 90, 64).And(p.Half(0, 142, 0, 1)).SmoothOr(p.Ellipse(128, 138, 86, 10), p.L(6));
            Outlined(cap, Body(60, 150));
            foreach (var (x, y, r) in new[] { (96f, 96f, 12f), (146f, 82f, 9f), (168f, 114f, 10f), (116f, 126f, 7f), (80f, 126f, 6f) })
            {
                c.Fill(p.Circle(x, y, r).And(cap), Rgba.White, 0.9f);
            }
            Gloss(cap, 106, 84, 20, 7);
            Eyes(172, 15, 10, rng.Chance(0.5f));
            c.Fill(p.Circle(128, 194, 5).And(p.Half(0, 193, 0, -1)), _ink);
            c.Fill(p.Ellipse(106, 190, 7, 4), Rgba.Hex("#FF8A9A"), 0.5f, 2);
            c.Fill(p.Ellipse(150, 190, 7, 4), Rgba.Hex("#FF8A9A"), 0.5f, 2);
        }

        public void EyeOrb()
        {
            // The notches, at 58 + 2 = 60, are hidden by the orb of radius 62, so only the nine
            // tips show. This is the method's single random draw.
            var spikes = p.Star(128, 132, 86, 58, 9, rng.Range(0, 0.5f)).Grow(p.L(2));
            Outlined(spikes, pal.Dark);
            var orb = p.Circle(128, 132, 62);
            Outlined(orb, Paint.Radial(p.X(108), p.Y(110), p.L(90), pal.Light, pal.Dark));
            foreach (var side in new[] { -1f, 1f })
            {
                var tentacle = p.Capsule(128 + side * 26, 184, 128 + side * 34, 212, 8).SmoothOr(p.Capsule(128 + side * 34, 212, 128 + side * 24, 226, 5), p.L(5));
                Outlined(tentacle, pal.Main.Shade(-0.2f));
            }
            var white = p.Circle(128, 134, 36);
            Outlined(white, Paint.Radial(p.X(128), p.Y(134), p.L(36), Rgba.White, Rgba.Hex("#E6DCE8")));
            // The iris reaches 2 + 21 = 23 from the centre of the white, inside its radius of 36,
            // so it needs no clipping.
            c.Fill(p.Circle(128, 136, 21), Paint.Radial(p.X(128), p.Y(136), p.L(21), pal.Accent, pal.Main.Shade(-0.2f)));
            c.Fill(p.Ellipse(128, 136, 5, 16), _ink);
            c.Fill(p.Circle(118, 124, 6), Rgba.White, 0.9f);
            // A heavy upper lid, clipped to the white plus its outline so that it follows the
            // curve of the eye.
            c.Fill(p.Ellipse(128, 104, 40, 10).And(white.Grow(W)), _ink);
            Gloss(orb, 92, 94, 14, 7);
        }
    }
}
