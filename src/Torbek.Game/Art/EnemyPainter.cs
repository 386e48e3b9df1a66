/*
 * Paints one monster on the calling thread's reused canvas and turns it into a new 8-bit image.
 * Draw chooses the palette, pen and generator, lays the ground shadow, then gives all four to a
 * Monster, whose method for the kind paints the creature. Painting goes from back to front: a
 * later shape covers earlier ones, so statement order is depth order. The pen's shape helpers take
 * design units, while Paint, HalfPlane and the centre of Rotate take canvas pixels, hence the p.X,
 * p.Y and p.L conversions. The generator is shared, so the number and order of draws shape the
 * picture.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Monsters, 256 x 256 on a clear background, standing on a soft ground shadow. The creature comes from the enemy's
/// kind (<see cref="EnemyKinds"/>), so every enemy of a kind shares one body and the five elements differ in colour;
/// small touches (an angry look, the drips of a slime) come from the name's hash.
/// </summary>
internal static class EnemyPainter
{
    /// <summary>
    /// The creatures are laid out round a literal centre of x = 128, half of this, so another size
    /// would need those coordinates changed too.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// The y of the ground: the shadow is centred here and the pen is set up about it. Some bodies
    /// reach it through plain numbers, such as the golem's legs at 196 + 38 = 234, and have to be
    /// changed along with it.
    /// </summary>
    private const float Ground = 234;
    /// <summary>
    /// In design units; W passes it through the pen so that the outline follows the creature's
    /// scale.
    /// </summary>
    private const float Line = 3.5f;

    /// <summary>
    /// The same name, element and kind give the same image. The name matters for slimes, wraiths
    /// and ascended heroes, whose methods draw from the generator; the other kinds depend on kind
    /// and element alone. An element outside 1 to 5 is painted in neutral grey, but a kind without
    /// a case throws.
    /// </summary>
    public static PixelImage Draw(string name, int element, EnemyKind kind)
    {
        var rng = ArtRandom.FromName(name);
        var pal = ElementPalette.Of(element);
        var floating = kind is EnemyKind.Harpy or EnemyKind.Wraith or EnemyKind.Ascended;
        var pen = Pen.About(128, Ground, ScaleOf(kind));
        // A reused canvas is cleared here, so nothing is left of the last picture, even one given
        // up halfway by an exception. The canvas belongs to the thread and is overwritten by the
        // next picture of this size, so no reference to it should outlive the call.
        var canvas = Canvas.Shared(Size, Size);

        var shadowWidth = floating ? 52f : 82f;
        // The shadow is drawn in canvas pixels, so the pen's scale is applied by hand. A slime
        // gets 82 * 1.1 + 6 = 96.2 by 12 * 1.1 + 6 = 19.2; a floating wraith gets 52 * 1.02 + 6 =
        // 59.04 by 18.24, and a fainter shade.
        var (rx, ry) = (shadowWidth * pen.Scale + 6, 12 * pen.Scale + 6);
        var shade = Rgba.Black.WithAlpha(floating ? 0.2f : 0.32f);
        // The shade is even out to 60% of the radius and then fades to clear exactly at the
        // ellipse's rim, so the filled shape shows no hard edge.
        canvas.Fill(new Ellipse(128, Ground, rx, ry), Paint.Radial(128, Ground, rx, ry, (0f, shade), (0.6f, shade), (1f, Rgba.Clear)));

        var m = new Monster(canvas, pen, pal, rng);
        switch (kind)
        {
            case EnemyKind.Slime: m.Slime(); break;
            case EnemyKind.Imp: m.Imp(); break;
            case EnemyKind.Wolf: m.Wolf(); break;
            case EnemyKind.Goblin: m.Goblin(); break;
            case EnemyKind.Harpy: m.Harpy(); break;
            case EnemyKind.Golem: m.Golem(); break;
            case EnemyKind.Wyvern: m.Wyvern(); break;
            case EnemyKind.Knight: m.Knight(); break;
            case EnemyKind.Chimera: m.Chimera(); break;
            case EnemyKind.Wraith: m.Wraith(); break;
            case EnemyKind.Titan: m.Titan(); break;
            case EnemyKind.Dragon: m.Dragon(); break;
            case EnemyKind.Warlord: m.Warlord(); break;
            case EnemyKind.Ascended: m.Ascended(); break;
            // A new EnemyKind gets this far because ScaleOf has a default arm, so it needs a case
            // above as well as a method on Monster.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No painter for this creature.");
        }
        // Copies the pixels into a fresh image, which is why the result stays valid when the
        // shared canvas is painted again.
        return canvas.ToImage();
    }

    /// <summary>Wide-winged and wide-bodied creatures stay smaller so they fit the picture; small ones stand larger.</summary>
    private static float ScaleOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Wyvern or EnemyKind.Harpy or EnemyKind.Dragon or EnemyKind.Chimera => 0.98f,
        EnemyKind.Slime or EnemyKind.Imp or EnemyKind.Goblin => 1.1f,
        _ => 1.02f,
    };

    /// <summary>
    /// Lives for one picture. Its parameters are captured and used by every creature method, each
    /// of which paints a whole body in one call and expects the shadow to be there already.
    /// </summary>
    private sealed class Monster(Canvas c, Pen p, ElementPalette pal, ArtRandom rng)
    {
        private readonly Rgba _ink = pal.Ink;
        private float W => p.L(Line);

        /// <summary>
        /// A body gradient between two heights in design units, with the main tone 45% of the way
        /// down. Body(90, 234) reaches it at 90 + 0.45 * 144 = 154.8. Parts given the same paint
        /// share one run of light, because it is fixed to the canvas and not to each shape.
        /// </summary>
        private Paint Body(float top, float bottom) =>
            Paint.Linear(0, p.Y(top), 0, p.Y(bottom), (0f, pal.Light), (0.45f, pal.Main), (1f, pal.Dark));

        /// <summary>
        /// The ink lies in a band outside the shape's edge, so the fill keeps its full size and the
        /// figure grows by W all round. Shapes that should read as one piece are therefore joined
        /// before this call; outlined one by one, they would show ink between them.
        /// </summary>
        private void Outlined(Shape s, Paint fill) => c.Outlined(s, fill, _ink, W);

        /// <summary>A cartoon eye; angry ones get a slanted lid towards the middle of the face.</summary>
        private void Eye(float x, float y, float r, float side, bool angry, Rgba iris)
        {
            // The white goes down first because the iris, pupil and highlight are cut to it with
            // And; without that they would spill over the ink.
            var white = p.Ellipse(x, y, r * 0.85f, r);
            Outlined(white, Rgba.White);
            // With side -1 for the left eye and 1 for the right, subtracting side * r * 0.12 moves
            // both irises towards the middle of the face. Creatures in profile pass 1 and so look
            // left.
            c.Fill(p.Circle(x - side * r * 0.12f, y + r * 0.15f, r * 0.58f).And(white), iris);
            c.Fill(p.Circle(x - side * r * 0.12f, y + r * 0.18f, r * 0.3f).And(white), _ink);
            // The highlight ignores side, so it sits at the upper left of both eyes as if lit by
            // one lamp.
            c.Fill(p.Circle(x - r * 0.28f, y - r * 0.3f, r * 0.22f).And(white), Rgba.White);
            if (angry)
            {
                // The line falls towards the middle of the face; everything above it is lid.
                var dx = 2 * r * -side;
                // The lid's edge falls 0.9r over a width of 2r, a slope of 0.45 towards the
                // middle. For r = 10 it lies 6.8 above the eye's centre at the outer rim (8.5
                // away) and 0.8 below it at the inner rim.
                var dy = r * 0.9f;
                // The last two numbers are the normal pointing out of the half-plane. They work
                // out as (side * 0.9r, 2r): the second is positive for both eyes because side is
                // squared away, so the part kept is the one above the line. Growing the white by W
                // lets the lid cover the eye's outline too.
                var lid = new HalfPlane(p.X(x), p.Y(y - r * 0.3f), -dy * -side, dx * -side).And(white.Grow(W));
                c.Fill(lid, _ink);
            }
        }

        private void Eyes(float y, float spacing, float r, bool angry, Rgba? iris = null)
        {
            // Mirrored parts are built like this throughout: each x is 128 + side * offset, so one
            // set of numbers serves left and right.
            foreach (var side in new[] { -1f, 1f })
            {
                // The iris falls back to the palette's deepest tone here, since a default
                // parameter value cannot depend on the palette.
                Eye(128 + side * spacing, y, r, side, angry, iris ?? pal.Deep);
            }
        }

        private void Fangs(float y, float spacing, float size)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Each fang hangs from y with its tip 1.2 * size lower. Fangs(162, 12, 4) puts
                // them at x = 116 and 140, 4.8 wide and ending at y = 166.8, so y should lie on
                // the mouth or muzzle.
                var x = 128 + side * spacing;
                c.Outlined(p.Poly(x - size * 0.6f, y, x + size * 0.6f, y, x, y + size * 1.2f), Rgba.White, _ink, p.L(2));
            }
        }

        /// <summary>
        /// A tilted, half-clear white patch cut to the given shape, so it can be placed near an
        /// edge without leaving the body.
        /// </summary>
        private void Gloss(Shape within, float x, float y, float rx, float ry) =>
            c.Fill(p.Ellipse(x, y, rx, ry).Rotate(-0.5f, p.X(x), p.Y(y)).And(within), Rgba.White, 0.55f);

        public void Slime()
        {
            // The ellipse alone would reach down to 236; the half-plane keeps what is above 232,
            // which gives the slime a flat foot. The wide blend of 26 melts dome and base into one
            // drop.
            var body = p.Ellipse(128, 192, 80, 44).SmoothOr(p.Circle(128, 158, 54), p.L(26)).And(p.Half(0, Ground - 2, 0, 1));
            var curl = p.Capsule(128, 108, 140, 92, 7);
            // The curl is merged in before outlining so that no ink separates it from the head,
            // while the gloss and the shade below are cut to the body without it.
            Outlined(body.SmoothOr(curl, p.L(10)), Body(90, 234));
            Gloss(body, 96, 140, 18, 9);
            c.Fill(p.Ellipse(128, 226, 70, 8).And(body), pal.Deep, 0.25f);
            // The first draw from the generator. It has to stay ahead of Drips, or the mood and
            // the drips of existing slimes would change.
            var angry = rng.Chance(0.35f);
            Eyes(172, 26, 15, angry);
            if (angry)
            {
                Fangs(198, 8, 5);
            }
            else
            {
                // The half-plane keeps the part of the ellipse below 196, leaving a smile with a
                // flat upper edge.
                var mouth = p.Ellipse(128, 198, 10, 7).And(p.Half(0, 196, 0, -1));
                c.Outlined(mouth, Rgba.Hex("#8E2A3A"), _ink, p.L(2));
            }
            Drips();
        }

        private void Drips()
        {
            // Three draws per drop, in the order x, y, radius. The lowest a drop can reach is 140
            // + 6 = 146, above the eyes, whose tops are at 172 - 15 = 157; a larger range would
            // let drops cover the face.
            for (var i = 0; i < 3; i++)
            {
                var x = rng.Range(70, 190);
                var y = rng.Range(90, 140);
                c.Outlined(p.Circle(x, y, rng.Range(3, 6)), pal.Light, _ink, p.L(2));
            }
        }

        public void Golem()
        {
            // A quarter of the element's main tone is mixed into grey, so that it still looks like
            // stone in every element.
            var stone = Rgba.Hex("#8C8A86").Lerp(pal.Main, 0.25f);
            var stonePaint = Paint.Linear(0, p.Y(60), 0, p.Y(234), stone.Shade(0.3f), stone.Shade(-0.35f));
            foreach (var side in new[] { -1f, 1f })
            {
                // Rect takes its left edge, so half the width is subtracted after mirroring. The
                // -20 must not be multiplied by side, or the two legs would not be symmetrical.
                Outlined(p.Rect(128 + side * 34 - 20, 196, 40, 38, 8), stone.Shade(-0.2f));
            }
            var torso = p.Rect(66, 118, 124, 92, 22);
            foreach (var side in new[] { -1f, 1f })
            {
                // The arm turns about the middle of its top edge, the shoulder, so changing the
                // angle swings the hand and leaves the joint in place.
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
            // The glow goes under the gem: the shape is grown by 6 and its edge fades 6 either
            // way, so the light starts at the gem's rim and dies out 12 units beyond it.
            c.Fill(gem.Grow(p.L(6)), pal.Accent, 0.45f, p.L(6));
            Outlined(gem, Paint.Linear(0, p.Y(140), 0, p.Y(186), pal.Light, pal.Dark));
            c.Fill(p.Poly(128, 146, 136, 160, 128, 162), Rgba.White, 0.7f);
            foreach (var side in new[] { -1f, 1f })
            {
                var eye = p.Rect(128 + side * 16 - 9, 92, 18, 9, 4).Rotate(side * 0.2f, p.X(128 + side * 16), p.Y(96));
                // The same kind of glow as the gem's, laid before the slit so that the eye itself
                // stays sharp.
                c.Fill(eye.Grow(p.L(4)), pal.Light, 0.6f, p.L(5));
                c.Fill(eye, pal.Accent.Lerp(Rgba.White, 0.4f));
            }
            c.Fill(p.Rect(112, 110, 32, 5, 2), _ink, 0.8f);
        }

        public void Wyvern()
        {
            var hide = Body(60, 234);
            var wing = pal.Dark.Lerp(pal.Deep, 0.3f);
            foreach (var side in new[] { -1f, 1f })
            {
                // The wings come first so that the body and head cover their roots.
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
                // Belly bands at y = 186, 197 and 208, cut to the body so that their round ends
                // cannot cross its outline.
                c.Fill(p.Capsule(110, 186 + i * 11, 146, 186 + i * 11, 1.2f).And(body), pal.Main, 0.6f);
            }
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Rect(128 + side * 30 - 12, 214, 24, 20, 8), pal.Main.Shade(-0.15f));
                // The horns are drawn ahead of the head, which hides their lower ends. Their
                // colour is written out here and equals Bone, so a change to one should be made to
                // both.
                var horn = p.Poly(128 + side * 22, 92, 128 + side * 38, 96, 128 + side * 50, 52).Grow(p.L(2));
                Outlined(horn, Rgba.Hex("#F1E6C8"));
            }
            var head = p.Ellipse(128, 122, 46, 38).SmoothOr(p.Ellipse(128, 146, 32, 20), p.L(10));
            Outlined(head, hide);
            c.Fill(p.Circle(118, 152, 2.5f).Or(p.Circle(138, 152, 2.5f)), _ink);
            Eyes(118, 22, 11, true, pal.Accent);
            Fangs(162, 12, 4);
        }

        /// <summary>A limb or tail through the points, its radius running from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
        private Shape Tube(float r0, float r1, params float[] xy)
        {
            // The number of segments, one less than the number of points. At least two points are
            // needed: with fewer the loop does not run and the method returns null, whatever its
            // return type says.
            var n = xy.Length / 2 - 1;
            Shape? all = null;
            for (var i = 0; i < n; i++)
            {
                // Each segment has one radius, taken at its middle, so the ends never quite reach
                // r0 and r1. Tube(5, 3, ...) through four points gives 4.67, 4 and 3.33.
                var r = r0 + (r1 - r0) * (i + 0.5f) / n;
                var seg = p.Capsule(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3], r);
                // Joining with a small blend smooths the steps in radius and makes one shape, so
                // the outline runs round the whole limb and not round each segment.
                all = all == null ? seg : all.SmoothOr(seg, p.L(3));
            }
            return all!;
        }

        /// <summary>
        /// Light at the top and dark at the bottom of the given heights, made from a single colour,
        /// for materials that should not run through the palette's tones as Body does. Pass the
        /// heights of the part, or it will show just a slice of the gradient.
        /// </summary>
        private Paint Vertical(float top, float bottom, Rgba colour) =>
            Paint.Linear(0, p.Y(top), 0, p.Y(bottom), colour.Shade(0.3f), colour.Shade(-0.3f));

        /// <summary>Steel: the element tints it a little, so knights of five elements still look like metal.</summary>
        private Rgba Steel => Rgba.Hex("#B8C0CC").Lerp(pal.Main, 0.18f);

        /// <summary>
        /// Bone and Skin do not depend on the element, so horns, claws and human faces keep a
        /// natural colour in all five.
        /// </summary>
        private static readonly Rgba Bone = Rgba.Hex("#F1E6C8");
        private static readonly Rgba Skin = Rgba.Hex("#F6D5B8");

        /// <summary>A clawed foot: three small claws at the front of a paw.</summary>
        private void Claws(float x, float y, float spacing, float dir = 0)
        {
            for (var i = -1; i <= 1; i++)
            {
                // A dir of -1 moves the claws 4 to the left and leans their tips 3 further; 0
                // points them straight down. The wolf's front foot, Claws(95, 232, 4, -1), gets
                // claws at x = 87, 91 and 95 with tips at 84, 88 and 92.
                var cx = x + i * spacing + dir * 4;
                c.Outlined(p.Poly(cx - 2.5f, y - 3, cx + 2.5f, y - 3, cx + dir * 3, y + 4), Bone, _ink, p.L(1.5f));
            }
        }

        /// <summary>A dragon's wing from the shoulder, its three fingers fanning out from the wrist, scalloped between.</summary>
        private Shape DragonWing(float dx, float dy) => p.Poly(168 + dx, 140 + dy, 150 + dx, 60 + dy, 170 + dx, 22 + dy, 214 + dx, 30 + dy,
            246 + dx, 62 + dy, 224 + dx, 76 + dy, 236 + dx, 104 + dy, 212 + dx, 102 + dy, 210 + dx, 130 + dy, 194 + dx, 118 + dy, 184 + dx, 148 + dy);

        public void Imp()
        {
            var skin = Body(80, 230);
            var wing = pal.Dark.Lerp(pal.Deep, 0.25f);
            foreach (var side in new[] { -1f, 1f })
            {
                // Wings, tail and legs precede the body, which covers the places where they join
                // it.
                var w = p.Poly(128 + side * 18, 166, 128 + side * 52, 112, 128 + side * 98, 108, 128 + side * 86, 128,
                    128 + side * 88, 150, 128 + side * 70, 146, 128 + side * 64, 170, 128 + side * 48, 160, 128 + side * 28, 184);
                Outlined(w, Paint.Linear(0, p.Y(108), 0, p.Y(184), wing.Shade(0.25f), wing.Shade(-0.15f)));
                c.Fill(p.Capsule(128 + side * 52, 114, 128 + side * 64, 166, 1.6f).Or(p.Capsule(128 + side * 52, 114, 128 + side * 86, 146, 1.6f)), _ink, 0.5f);
            }
            // The tail curls up behind, ending in a spade.
            Outlined(Tube(5, 3, 146, 212, 184, 222, 204, 204, 206, 178), pal.Main.Shade(-0.1f));
            Outlined(p.Poly(206, 160, 218, 180, 206, 176, 194, 180), pal.Dark);
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Capsule(128 + side * 12, 198, 128 + side * 16, 226, 8), pal.Main.Shade(-0.15f));
                Outlined(p.Ellipse(128 + side * 18, 228, 11, 6), pal.Deep.Lerp(pal.Dark, 0.4f));
            }
            var body = p.Ellipse(128, 184, 28, 28);
            Outlined(body, skin);
            c.Fill(p.Ellipse(128, 192, 16, 16).And(body), pal.Light, 0.55f);
            // The trident it jabs with, held up on its right.
            var metal = Rgba.Hex("#D0D4DC");
            Outlined(p.Capsule(182, 224, 182, 80, 3), Rgba.Hex("#6B4A3A"));
            // The crossbar and prongs are united before outlining, so the fork has no ink at its
            // joints.
            Outlined(p.Capsule(168, 84, 196, 84, 3).Or(p.Capsule(168, 84, 168, 62, 2.5f)).Or(p.Capsule(196, 84, 196, 62, 2.5f))
                .Or(p.Capsule(182, 84, 182, 52, 3)), metal);
            foreach (var x in new[] { 168f, 182f, 196f })
            {
                // The middle prong, at x = 182, is the longest, so its point sits higher: from 54
                // to 40 instead of 64 to 52. The comparison is exact because these are whole
                // numbers.
                Outlined(p.Poly(x - 4.5f, x == 182 ? 54 : 64, x + 4.5f, x == 182 ? 54 : 64, x, x == 182 ? 40 : 52), metal);
            }
            // This arm and its fist come after the shaft so that the hand closes over it.
            Outlined(p.Capsule(150, 176, 176, 164, 6.5f), skin);
            Outlined(p.Circle(180, 162, 7), skin);
            Outlined(p.Capsule(106, 176, 92, 196, 6.5f), skin);
            foreach (var side in new[] { -1f, 1f })
            {
                var ear = p.Poly(128 + side * 30, 112, 128 + side * 66, 98, 128 + side * 34, 134).Grow(p.L(2));
                Outlined(ear, skin);
                var horn = Tube(7, 2, 128 + side * 20, 88, 128 + side * 32, 70, 128 + side * 30, 50);
                Outlined(horn, Bone.Lerp(pal.Deep, 0.15f));
            }
            var head = p.Circle(128, 122, 38).SmoothOr(p.Ellipse(128, 138, 28, 18), p.L(8));
            Outlined(head, skin);
            Eyes(118, 16, 11, true, pal.Accent);
            // The part of the ellipse below 139 is kept, and the fangs are then given that same y
            // so that they hang from the mouth's straight upper edge.
            var mouth = p.Ellipse(128, 140, 18, 10).And(p.Half(0, 139, 0, -1));
            c.Outlined(mouth, Rgba.Hex("#5A1020"), _ink, p.L(2));
            Fangs(139, 10, 4);
        }

        public void Wolf()
        {
            // Seen from the side, facing left: long muzzle, tall pointed ears, bushy tail.
            var fur = pal.Main.Lerp(Rgba.Hex("#7A7068"), 0.35f);
            // A profile cannot be mirrored, so depth comes from order and shade: the far legs and
            // far ear are darker and painted before the body and head, the near ones after them.
            var furPaint = Paint.Linear(0, p.Y(80), 0, p.Y(230), fur.Shade(0.3f), fur.Shade(-0.25f));
            var far = fur.Shade(-0.35f);
            var tail = p.Ellipse(214, 128, 15, 44).Rotate(0.65f, p.X(214), p.Y(128));
            Outlined(tail, furPaint);
            c.Fill(p.Ellipse(232, 102, 9, 16).Rotate(0.65f, p.X(232), p.Y(102)).And(tail), fur.Shade(0.6f));
            // Both numbers are x positions despite the name top: each leg runs from (top, 180) at
            // the hip to (foot, 224) just above the paw.
            foreach (var (top, foot) in new[] { (96f, 88f), (180f, 190f) })
            {
                Outlined(p.Capsule(top, 180, foot, 224, 9), far);
                Outlined(p.Ellipse(foot - 4, 228, 11, 6), far);
            }
            var body = p.Ellipse(146, 166, 58, 30).SmoothOr(p.Circle(96, 158, 30), p.L(14));
            Outlined(body, furPaint);
            c.Fill(p.Ellipse(120, 190, 44, 10).And(body), fur.Shade(0.5f), 0.7f);
            foreach (var (top, foot) in new[] { (110f, 104f), (168f, 170f) })
            {
                Outlined(p.Capsule(top, 182, foot, 224, 10), furPaint);
                Outlined(p.Ellipse(foot - 5, 228, 13, 7), fur.Shade(0.2f));
                Claws(foot - 9, 232, 4, -1);
            }
            // A ruff of fur round the neck.
            var ruff = p.Poly(96, 108, 112, 126, 122, 114, 118, 140, 132, 142, 110, 160, 124, 176, 98, 178, 86, 190, 80, 168, 70, 176, 72, 148);
            Outlined(ruff, fur.Shade(0.15f));
            Outlined(p.Poly(84, 100, 94, 56, 110, 98).Grow(p.L(2)), far);
            // Skull and muzzle are blended into one shape, so there is no line between them; the
            // far ear is painted before it and the near ear after.
            var head = p.Circle(76, 118, 28).SmoothOr(p.Poly(64, 104, 22, 118, 20, 134, 66, 142), p.L(10));
            Outlined(head, furPaint);
            var ear = p.Poly(62, 102, 66, 52, 88, 94).Grow(p.L(2));
            Outlined(ear, furPaint);
            c.Fill(p.Poly(68, 96, 69, 66, 82, 92), Rgba.Hex("#F2A0A8"), 0.8f);
            c.Fill(p.Ellipse(44, 134, 24, 8).And(head), fur.Shade(0.6f));
            c.Fill(p.Ellipse(22, 122, 7, 6), _ink);
            c.Fill(p.Capsule(26, 136, 56, 138, 1.6f), _ink);
            foreach (var x in new[] { 34f, 48f })
            {
                c.Outlined(p.Poly(x - 3, 137, x + 3, 137, x, 146), Rgba.White, _ink, p.L(1.5f));
            }
            // Side 1 turns the look and the slant of the lid to the left, towards the muzzle.
            Eye(68, 110, 9, 1, true, pal.Accent.Lerp(pal.Main, 0.3f));
        }

        public void Goblin()
        {
            var skin = pal.Main.Lerp(Rgba.Hex("#6E9A3E"), 0.3f);
            var skinPaint = Vertical(80, 230, skin);
            var leather = Rgba.Hex("#7A5636");
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Capsule(128 + side * 14, 196, 128 + side * 22, 224, 8), skinPaint);
                Outlined(p.Ellipse(128 + side * 26, 228, 16, 7), skin.Shade(-0.3f));
            }
            var belly = p.Ellipse(128, 184, 32, 30);
            Outlined(belly, skinPaint);
            // The points alternate between about 215 and 206 along the lower edge to make it
            // ragged; the belt painted next hides the straight top at 188.
            var rag = p.Poly(96, 188, 160, 188, 156, 214, 146, 206, 136, 216, 126, 206, 116, 216, 106, 206, 98, 214);
            Outlined(rag, Vertical(188, 216, leather));
            c.Fill(p.Rect(96, 184, 64, 7, 3), Rgba.Hex("#4A3424"));
            // The spiked club in its right hand, the other hand clawing.
            Outlined(p.Capsule(170, 196, 184, 150, 5), Rgba.Hex("#8A6038"));
            var club = p.Ellipse(192, 124, 17, 30).Rotate(0.3f, p.X(192), p.Y(124));
            Outlined(club, Vertical(94, 154, Rgba.Hex("#9C7048")));
            foreach (var (x, y) in new[] { (178f, 106f), (206f, 118f), (184f, 132f), (200f, 142f) })
            {
                c.Outlined(p.Circle(x, y, 3), Rgba.Hex("#C8CCD4"), _ink, p.L(1.5f));
            }
            Outlined(p.Capsule(150, 170, 168, 190, 6.5f), skinPaint);
            Outlined(p.Circle(170, 192, 8), skinPaint);
            Outlined(p.Capsule(106, 170, 90, 196, 6.5f), skinPaint);
            Claws(88, 204, 4);
            foreach (var side in new[] { -1f, 1f })
            {
                // Long ears drooping out to the sides: the first thing that says goblin.
                var ear = p.Poly(128 + side * 36, 110, 128 + side * 104, 104, 128 + side * 40, 140).Grow(p.L(3));
                Outlined(ear, skinPaint);
                c.Fill(p.Poly(128 + side * 44, 116, 128 + side * 90, 108, 128 + side * 46, 132), skin.Shade(-0.3f), 0.8f);
            }
            // The ears begin 36 from the middle and the head is 42 wide on each side, so painting
            // the head now hides their roots.
            var head = p.Ellipse(128, 124, 42, 38);
            Outlined(head, skinPaint);
            c.Fill(p.Capsule(102, 104, 120, 112, 3).Or(p.Capsule(154, 104, 136, 112, 3)), skin.Shade(-0.5f));
            Eyes(118, 16, 9, true, Rgba.Hex("#F2C230"));
            Outlined(p.Ellipse(128, 134, 10, 14).SmoothOr(p.Circle(132, 144, 7), p.L(4)), skin.Shade(0.1f));
            var mouth = p.Ellipse(128, 152, 24, 9).And(p.Half(0, 150, 0, -1));
            c.Outlined(mouth, Rgba.Hex("#4A1418"), _ink, p.L(2));
            foreach (var (x, up) in new[] { (112f, true), (142f, true), (126f, false) })
            {
                // Teeth marked up have their base at 156 and point to 148, rising from the lower
                // jaw; the other hangs from 150 to 157, so they interlock.
                var tooth = up ? p.Poly(x - 3, 156, x + 3, 156, x, 148) : p.Poly(x - 3, 150, x + 3, 150, x, 157);
                c.Outlined(tooth, Rgba.Hex("#FFF6D8"), _ink, p.L(1.2f));
            }
        }

        /// <summary>A fan of long feathers from (x, y), each pointing along its angle (0 = up, positive = right).</summary>
        private void Feathers(float x, float y, float length, float width, Paint fill, params float[] angles)
        {
            foreach (var a in angles)
            {
                // On the canvas y grows downwards, so the direction for an angle is (sin a, -cos
                // a): 0 gives (0, -1), straight up, and a quarter turn gives (1, 0), to the right.
                var (dx, dy) = (MathF.Sin(a), -MathF.Cos(a));
                // The ellipse's centre is half a length along that direction, which puts the root
                // at (x, y) and the tip at the full length. It turns about its own centre by the
                // same angle, so its long axis lies along the feather; width is the half-width.
                var f = p.Ellipse(x + dx * length / 2, y + dy * length / 2, width, length / 2).Rotate(a, p.X(x + dx * length / 2), p.Y(y + dy * length / 2));
                Outlined(f, fill);
            }
        }

        public void Harpy()
        {
            var plume = Paint.Linear(0, p.Y(40), 0, p.Y(220), (0f, pal.Light), (0.5f, pal.Main), (1f, pal.Dark));
            // Each angle is multiplied by side to mirror the fan, and -0.2 tips the innermost
            // feather slightly across the middle. The arm follows its feathers to hide their
            // roots.
            foreach (var side in new[] { -1f, 1f })
            {
                // The wings are its arms, spread wide.
                Feathers(128 + side * 30, 140, 100, 12, plume, side * -0.2f, side * 0.35f, side * 0.75f, side * 1.1f, side * 1.45f, side * 1.8f);
                Outlined(p.Capsule(128 + side * 24, 140, 128 + side * 76, 104, 9), pal.Main.Shade(0.1f));
            }
            // Angles near half a turn point down, so this is the tail: with a length of 44 from y
            // = 190 its middle feather ends at 234.
            Feathers(128, 190, 44, 9, plume, -2.8f, 3.14159f, 2.8f);
            foreach (var side in new[] { -1f, 1f })
            {
                var talon = Rgba.Hex("#E8B04A");
                Outlined(p.Capsule(128 + side * 10, 196, 128 + side * 14, 218, 4), talon);
                foreach (var a in new[] { -0.5f, 0f, 0.5f })
                {
                    // Here angle 0 means down, unlike in Feathers: x takes the sine and y adds the
                    // cosine. The middle toe ends 10 below the ankle and the outer two spread
                    // about 5.8 to each side.
                    Outlined(p.Capsule(128 + side * 14, 218, 128 + side * 14 + MathF.Sin(a) * 12, 218 + MathF.Cos(a) * 10, 2.5f), talon.Shade(-0.2f));
                }
            }
            var body = p.Ellipse(128, 166, 24, 34);
            Outlined(body, Body(130, 200));
            for (var i = 0; i < 3; i++)
            {
                // Each ellipse keeps its lower half, which gives three rows of scalloped breast
                // feathers at y = 158, 170 and 182.
                c.Fill(p.Ellipse(128, 158 + i * 12, 14, 5).And(p.Half(0, 158 + i * 12, 0, -1)).And(body), pal.Light, 0.6f);
            }
            var hair = pal.Dark.Lerp(pal.Deep, 0.3f);
            // Wild hair streaming out behind a human face.
            var back = p.Circle(128, 104, 34).Or(p.Poly(96, 100, 76, 150, 96, 136, 100, 158, 112, 130))
                .Or(p.Poly(160, 100, 180, 150, 160, 136, 156, 158, 144, 130));
            Outlined(back, hair);
            Outlined(p.Rect(121, 124, 14, 18, 6), Skin.Shade(-0.1f));
            var face = p.Circle(128, 112, 22).SmoothOr(p.Ellipse(128, 124, 15, 11), p.L(8));
            Outlined(face, Skin);
            var bangs = p.Poly(104, 108, 108, 88, 128, 80, 148, 88, 152, 108, 144, 98, 136, 104, 128, 94, 120, 104, 112, 98);
            Outlined(bangs, hair);
            Feathers(128, 82, 30, 5, plume, -0.55f, 0f, 0.55f);
            Eyes(114, 10, 7, true, pal.Accent.Lerp(pal.Main, 0.4f));
            c.Fill(p.Ellipse(104, 122, 5, 3).Or(p.Ellipse(152, 122, 5, 3)), Rgba.Hex("#FF8A9A"), 0.5f, 1.5f);
            c.Fill(p.Capsule(123, 128, 133, 126, 1.5f), _ink);
        }

        public void Knight()
        {
            var steel = Steel;
            // The order is cape, legs, torso, sword, shoulders, shield and then helmet, so that
            // whatever the knight holds lies over the armour.
            var steelPaint = Vertical(60, 230, steel);
            // A cape of the element's colour behind the armour.
            Outlined(p.Poly(92, 112, 164, 112, 182, 226, 74, 226), Vertical(110, 226, pal.Dark));
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Rect(128 + side * 13 - 11, 190, 22, 38, 6), steelPaint);
                Outlined(p.Rect(128 + side * 15 - 14, 222, 28, 10, 4), steel.Shade(-0.3f));
            }
            var torso = p.Poly(92, 118, 164, 118, 156, 196, 100, 196).Grow(p.L(4));
            Outlined(torso, steelPaint);
            c.Fill(p.Rect(118, 120, 20, 76, 4), Body(118, 196));
            c.Fill(p.Rect(96, 184, 64, 8, 3), Rgba.Hex("#5A4030"));
            // The sword held upright on its left (our right).
            Outlined(p.Capsule(164, 136, 180, 168, 8), steelPaint);
            // The blade's gradient runs across it, from x = 176 to 186, to show a bright edge and
            // a shaded one.
            Outlined(p.Poly(176, 160, 186, 160, 186, 56, 181, 42, 176, 56), Paint.Linear(p.X(176), 0, p.X(186), 0, Rgba.White, steel.Shade(-0.15f)));
            Outlined(p.Capsule(164, 162, 198, 162, 4), Rgba.Hex("#E2B84A"));
            Outlined(p.Capsule(181, 166, 181, 182, 4), Rgba.Hex("#6B4A3A"));
            Outlined(p.Circle(181, 186, 5), Rgba.Hex("#E2B84A"));
            // The fist is painted after the grip so that it closes round it.
            Outlined(p.Circle(181, 170, 9), steel);
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Ellipse(128 + side * 40, 124, 22, 16), steelPaint);
            }
            // The shield on its right arm (our left), in the element's colour with a light cross.
            var shield = p.Poly(46, 132, 104, 132, 102, 178, 75, 216, 48, 178).Grow(p.L(2));
            Outlined(shield, Paint.Linear(0, p.Y(130), 0, p.Y(216), pal.Main.Shade(0.15f), pal.Dark));
            // Cutting the shell to the shield keeps the gold rim inside the edge, so it does not
            // paint over the ink.
            c.Fill(shield.Shell(p.L(6)).And(shield), Rgba.Hex("#E2B84A"));
            c.Fill(p.Rect(71, 144, 8, 52, 2).Or(p.Rect(56, 158, 38, 8, 2)), pal.Light);
            var helm = p.Rect(100, 58, 56, 66, 22);
            Outlined(helm, steelPaint);
            // A bar and an upright make the T-shaped slit; the eyes that follow lie within the
            // bar, 12 to each side of the middle.
            c.Fill(p.Rect(106, 86, 44, 8, 3).Or(p.Rect(124, 86, 8, 26, 3)), _ink);
            foreach (var side in new[] { -1f, 1f })
            {
                c.Fill(p.Circle(128 + side * 12, 90, 3.5f), pal.Accent, 1, p.L(2));
            }
            c.Fill(p.Capsule(128, 62, 128, 120, 2).And(helm), steel.Shade(0.5f), 0.6f);
            var plume = p.Ellipse(146, 46, 30, 12).Rotate(0.45f, p.X(146), p.Y(46)).SmoothOr(p.Circle(128, 58, 8), p.L(6));
            Outlined(plume, Body(30, 70));
        }

        public void Chimera()
        {
            // A lion facing left, a goat's head rising from its back and a snake for a tail.
            var coat = pal.Main.Lerp(Rgba.Hex("#C89A50"), 0.45f);
            var coatPaint = Vertical(110, 230, coat);
            var far = coat.Shade(-0.35f);
            var scales = pal.Dark.Lerp(Rgba.Hex("#4E7A3A"), 0.3f);
            // The three animals are layered by depth: the snake first, then the body, the goat on
            // its back, and the lion's head last because it is nearest.
            Outlined(Tube(9, 5, 192, 164, 222, 160, 236, 134, 226, 110), Vertical(100, 170, scales));
            var snake = p.Ellipse(214, 102, 15, 10).Rotate(0.3f, p.X(214), p.Y(102));
            Outlined(snake, scales.Shade(0.1f));
            c.Fill(p.Capsule(198, 96, 188, 92, 1.2f).Or(p.Capsule(188, 92, 184, 88, 1).Or(p.Capsule(188, 92, 184, 96, 1))), Rgba.Hex("#D8344A"));
            c.Fill(p.Circle(212, 97, 3), Rgba.Hex("#F2D030"));
            c.Fill(p.Ellipse(212, 97, 1, 2.5f), _ink);
            // As with the wolf, both numbers are x positions, hip and foot, and the far pair is
            // darker and painted ahead of the body.
            foreach (var (top, foot) in new[] { (100f, 94f), (184f, 192f) })
            {
                Outlined(p.Capsule(top, 184, foot, 224, 10), far);
                Outlined(p.Ellipse(foot - 4, 228, 12, 6), far);
            }
            var body = p.Ellipse(146, 172, 56, 30).SmoothOr(p.Circle(104, 164, 28), p.L(12));
            Outlined(body, coatPaint);
            foreach (var (top, foot) in new[] { (114f, 108f), (170f, 172f) })
            {
                Outlined(p.Capsule(top, 186, foot, 224, 11), coatPaint);
                Outlined(p.Ellipse(foot - 5, 228, 14, 7), coat.Shade(0.2f));
                Claws(foot - 9, 232, 4, -1);
            }
            var goat = Rgba.Hex("#DCD4C4").Lerp(pal.Light, 0.2f);
            Outlined(p.Capsule(156, 152, 166, 112, 10), Vertical(100, 160, goat));
            // The goat: a long face, a beard, and a horn sweeping back in a curl.
            var goatHead = p.Ellipse(160, 104, 20, 13).Rotate(-0.4f, p.X(160), p.Y(104)).SmoothOr(p.Ellipse(142, 116, 9, 8), p.L(6));
            Outlined(p.Ellipse(176, 104, 10, 5).Rotate(0.5f, p.X(176), p.Y(104)), goat.Shade(-0.2f));
            Outlined(goatHead, Vertical(90, 124, goat));
            // Four segments thin from about 5.6 to 2.9 while the points turn back on themselves,
            // which makes the curl.
            Outlined(Tube(6, 2.5f, 162, 92, 178, 76, 194, 78, 198, 92, 190, 100), Rgba.Hex("#8A7A66"));
            Outlined(p.Poly(136, 120, 146, 122, 138, 138), goat.Shade(-0.15f));
            c.Fill(p.Ellipse(156, 102, 4, 3), Rgba.Hex("#F2C230"));
            // The goat's pupil is a flat bar, 5 by 2, whereas the snake's is an upright slit.
            c.Fill(p.Rect(154, 101, 5, 2, 1), _ink);
            c.Fill(p.Circle(136, 114, 1.8f), _ink);
            // The lion's head in front, its mane in the element's colour.
            var mane = p.Star(72, 126, 48, 36, 14, 0.1f).Grow(p.L(2));
            // The gradient's centre and its radius of 48 repeat the first three numbers of the
            // star, so the two lines should be changed together.
            Outlined(mane, Paint.Radial(p.X(72), p.Y(126), p.L(48), pal.Light, pal.Dark));
            var head = p.Circle(68, 130, 27);
            Outlined(head, coatPaint);
            Outlined(p.Ellipse(48, 142, 16, 12), coat.Shade(0.5f));
            c.Fill(p.Ellipse(38, 134, 6, 4), _ink);
            c.Fill(p.Capsule(36, 150, 58, 150, 1.6f), _ink);
            foreach (var x in new[] { 42f, 54f })
            {
                c.Outlined(p.Poly(x - 3, 150, x + 3, 150, x, 158), Rgba.White, _ink, p.L(1.5f));
            }
            Eye(62, 120, 9, 1, true, pal.Accent.Lerp(pal.Main, 0.3f));
        }

        public void Wraith()
        {
            var cloak = pal.Dark.Lerp(pal.Deep, 0.45f);
            // The cloak keeps its dark tone until 70% of the way down, about y = 172, and only
            // then turns to the element's colour, so the tattered hem seems to glow.
            var cloakPaint = Paint.Linear(0, p.Y(50), 0, p.Y(224), (0f, cloak.Shade(0.2f)), (0.7f, cloak), (1f, pal.Main.Shade(-0.2f)));
            var hem = p.Poly(84, 116, 172, 116, 196, 200, 184, 190, 176, 222, 160, 198, 146, 226, 128, 200, 110, 226, 96, 198, 80, 222, 72, 190, 60, 200);
            var robe = p.Ellipse(128, 104, 42, 50).SmoothOr(hem, p.L(16));
            // The aura goes under the robe. It is grown by 8 with a fade of 10 either side, so it
            // ends 18 units outside the robe.
            c.Fill(robe.Grow(p.L(8)), pal.Main, 0.35f, p.L(10));
            Outlined(robe, cloakPaint);
            c.Fill(p.Ellipse(128, 104, 36, 44).Shell(p.L(3)).And(p.Half(0, 130, 0, 1)), cloak.Shade(0.3f), 0.7f);
            // An empty hood, two eyes burning in the dark.
            var hood = p.Ellipse(128, 110, 26, 30).And(p.Half(0, 134, 0, 1)).SmoothOr(p.Ellipse(128, 134, 20, 6), p.L(6));
            // The near-black fill has no outline, so the hood looks like an opening; the glowing
            // eyes have to come after it.
            c.Fill(hood, Rgba.Hex("#0A0612"));
            foreach (var side in new[] { -1f, 1f })
            {
                var eye = p.Ellipse(128 + side * 11, 108, 7, 4).Rotate(side * 0.35f, p.X(128 + side * 11), p.Y(108));
                c.Fill(eye.Grow(p.L(4)), pal.Accent, 0.6f, p.L(5));
                c.Fill(eye, pal.Accent.Lerp(Rgba.White, 0.5f));
            }
            var bone = Rgba.Hex("#DCD8E6");
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(Tube(13, 10, 128 + side * 34, 136, 128 + side * 58, 152, 128 + side * 70, 150), cloakPaint);
                var hand = 128 + side * 78;
                foreach (var a in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
                {
                    // The angle is measured from straight outwards, and side mirrors x alone. An
                    // angle of 0.3 puts a fingertip about 19.1 out and 4.7 down; the palm painted
                    // next covers the finger roots.
                    Outlined(p.Capsule(hand, 150, hand + side * MathF.Cos(a) * 20, 150 + MathF.Sin(a) * 16, 2.2f), bone);
                }
                Outlined(p.Circle(hand, 150, 6), bone);
            }
            // Four sparks of three draws each, x then y then radius. These are the wraith's only
            // use of the name, so wraiths of one element differ just in their sparks.
            for (var i = 0; i < 4; i++)
            {
                var x = rng.Range(64, 192);
                var y = rng.Range(60, 110);
                c.Fill(p.Circle(x, y, rng.Range(2, 4)), pal.Light, 0.8f, p.L(2));
            }
        }

        public void Titan()
        {
            // A giant: a small bearded head on vast shoulders, clouds about its knees.
            var skin = Rgba.Hex("#D8A078").Lerp(pal.Main, 0.55f);
            var skinPaint = Vertical(50, 230, skin);
            var bronze = Rgba.Hex("#C8923A").Lerp(pal.Dark, 0.5f);
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Capsule(128 + side * 24, 186, 128 + side * 30, 222, 15), skinPaint);
                Outlined(p.Ellipse(128 + side * 32, 228, 20, 8), bronze.Shade(-0.3f));
            }
            var kilt = p.Poly(90, 172, 166, 172, 176, 208, 80, 208);
            Outlined(kilt, Vertical(170, 210, pal.Main));
            c.Fill(p.Rect(92, 166, 72, 12, 4), bronze);
            foreach (var side in new[] { -1f, 1f })
            {
                // The arms go behind the torso, and the round shoulders painted after it cover the
                // joints.
                Outlined(p.Capsule(128 + side * 66, 104, 128 + side * 80, 168, 17), skinPaint);
                Outlined(p.Rect(128 + side * 82 - 16, 150, 32, 18, 6), bronze);
                Outlined(p.Circle(128 + side * 82, 184, 17), skinPaint);
            }
            var torso = p.Poly(66, 96, 190, 96, 160, 176, 96, 176).Grow(p.L(8));
            Outlined(torso, skinPaint);
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Circle(128 + side * 62, 102, 22), skinPaint);
                c.Fill(p.Capsule(128 + side * 4, 128, 128 + side * 36, 132, 1.6f), skin.Shade(-0.4f), 0.8f);
            }
            c.Fill(p.Capsule(128, 108, 128, 166, 1.4f).Or(p.Capsule(114, 148, 142, 148, 1.4f)), skin.Shade(-0.4f), 0.7f);
            c.Fill(p.Capsule(78, 100, 178, 150, 6), pal.Light, 0.9f);
            Outlined(p.Rect(114, 78, 28, 24, 8), skinPaint);
            var hair = pal.Dark.Lerp(pal.Main, 0.3f);
            var head = p.Ellipse(128, 70, 21, 24);
            // This layer is wider than the head, so when the head covers its middle, hair is left
            // at the top and sides; the cap below is cut to the head to form the hairline.
            Outlined(p.Ellipse(128, 56, 25, 16).Or(p.Poly(106, 60, 100, 86, 112, 74)).Or(p.Poly(150, 60, 156, 86, 144, 74)), hair);
            Outlined(head, skinPaint);
            c.Fill(p.Ellipse(128, 48, 22, 10).And(head), hair);
            // The beard hangs from below the mouth, so the face stays clear.
            Outlined(p.Poly(110, 80, 118, 84, 128, 88, 138, 84, 146, 80, 144, 98, 128, 116, 112, 98), hair);
            c.Fill(p.Capsule(122, 84, 134, 84, 1.6f), _ink);
            foreach (var side in new[] { -1f, 1f })
            {
                c.Fill(p.Ellipse(128 + side * 8, 70, 5, 3.5f), Rgba.White);
                // The pupils are 7 from the middle and the whites 8, so the look is slightly
                // inwards. The brows fall from 61 at the outer end to 64 at the inner, for a stern
                // face.
                c.Fill(p.Circle(128 + side * 7, 70.5f, 2.2f), _ink);
                c.Fill(p.Capsule(128 + side * 3, 64, 128 + side * 14, 61, 2.2f), hair.Shade(-0.4f));
            }
            // The clouds are last because they have to drift over the feet and lower legs. At 85%
            // opacity the legs show through a little.
            foreach (var (x, y, r) in new[] { (58f, 214f, 16f), (80f, 220f, 14f), (178f, 218f, 15f), (200f, 212f, 16f), (220f, 222f, 11f) })
            {
                c.Fill(p.Circle(x, y, r), Rgba.White, 0.85f);
            }
        }

        public void Dragon()
        {
            // A great winged dragon from the side, facing left, breathing its element.
            var hide = Body(40, 234);
            var wing = pal.Dark.Lerp(pal.Deep, 0.3f);
            // The far wing is the near one moved 26 left and 8 down and made darker; it comes
            // first so that the body hides its root.
            Outlined(DragonWing(-26, 8), wing.Shade(-0.25f));
            Outlined(Tube(11, 3, 190, 190, 226, 212, 248, 196, 244, 170), hide);
            Outlined(p.Poly(240, 172, 252, 150, 248, 178).Grow(p.L(1)), pal.Accent);
            foreach (var (top, foot) in new[] { (134f, 128f), (196f, 204f) })
            {
                Outlined(p.Capsule(top, 184, foot, 224, 10), pal.Dark);
            }
            var body = p.Ellipse(166, 176, 52, 34);
            Outlined(body, hide);
            for (var i = 0; i < 4; i++)
            {
                c.Fill(p.Capsule(124 + i * 18, 200, 128 + i * 18, 206, 5).And(body), pal.Light.Lerp(Rgba.White, 0.3f), 0.8f);
            }
            // The neck follows the body so that its thick lower end lies over the shoulder without
            // an ink line across it.
            var neck = Tube(20, 13, 132, 168, 108, 134, 92, 100);
            Outlined(neck, hide);
            for (var i = 0; i < 6; i++)
            {
                // The first three spines go down the neck 12 per step, and from the fourth on 8 is
                // taken off each step, so they level out along the back: y = 92, 104, 116, then
                // 120, 124, 128. The last, at (176, 128), is covered by the near wing.
                var (x, y) = (96 + i * 16f, 92 + i * 12f - (i > 2 ? (i - 2) * 8 : 0));
                Outlined(p.Poly(x - 5, y + 4, x + 5, y + 4, x + 4, y - 8), pal.Accent);
            }
            foreach (var (top, foot) in new[] { (144f, 140f), (184f, 188f) })
            {
                Outlined(p.Capsule(top, 186, foot, 222, 11), hide);
                Outlined(p.Ellipse(foot - 6, 228, 14, 7), pal.Main.Shade(-0.1f));
                Claws(foot - 10, 232, 4.5f, -1);
            }
            var nearWing = DragonWing(0, 0);
            Outlined(nearWing, Paint.Linear(0, p.Y(22), 0, p.Y(150), wing.Shade(0.35f), wing));
            // These are the wing's finger tips, copied from the points in DragonWing, and (170,
            // 24) is near its wrist. If that outline changes, these have to follow; the cut to the
            // wing hides small overshoots at the edge.
            foreach (var (x, y) in new[] { (246f, 62f), (236f, 104f), (210f, 130f) })
            {
                c.Fill(p.Capsule(170, 24, x, y, 1.8f).And(nearWing), _ink, 0.45f);
            }
            Outlined(Tube(5, 2, 90, 72, 110, 58, 132, 52), Bone);
            var head = p.Ellipse(84, 86, 24, 18).SmoothOr(p.Poly(70, 76, 26, 86, 26, 100, 72, 104), p.L(8));
            Outlined(head, hide);
            var jaw = p.Poly(64, 102, 30, 104, 32, 112, 70, 112).Grow(p.L(2));
            Outlined(jaw, pal.Main.Shade(-0.1f));
            c.Fill(p.Circle(32, 90, 2.5f), _ink);
            foreach (var x in new[] { 38f, 50f, 62f })
            {
                // The teeth hang from 101 to 107 and come after the jaw, which would otherwise
                // cover them.
                c.Outlined(p.Poly(x - 3, 101, x + 3, 101, x, 107), Rgba.White, _ink, p.L(1.2f));
            }
            Eye(80, 80, 8, 1, true, pal.Accent);
            // Its breath, a burst of the element's colour before the jaws.
            var breath = p.Circle(20, 114, 10).SmoothOr(p.Circle(10, 124, 8), p.L(6)).SmoothOr(p.Circle(26, 126, 6), p.L(6));
            // A wide, soft, light layer first and the bright core over it. Both are fills without
            // ink, and come last so that the breath lies in front of the jaws.
            c.Fill(breath.Grow(p.L(4)), pal.Light, 0.6f, p.L(6));
            c.Fill(breath, pal.Accent.Lerp(Rgba.White, 0.3f), 0.9f);
        }

        public void Warlord()
        {
            var plate = Rgba.Hex("#50525E").Lerp(pal.Deep, 0.35f);
            var platePaint = Vertical(50, 230, plate);
            var trim = pal.Main;
            Outlined(p.Poly(82, 104, 174, 104, 210, 226, 180, 212, 160, 228, 128, 212, 96, 228, 76, 212, 46, 226), Vertical(100, 228, pal.Main.Shade(-0.1f)));
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(p.Rect(128 + side * 20 - 13, 188, 26, 38, 6), platePaint);
                Outlined(p.Rect(128 + side * 24 - 16, 220, 32, 12, 4), plate.Shade(-0.3f));
            }
            var torso = p.Poly(86, 112, 170, 112, 160, 194, 96, 194).Grow(p.L(5));
            Outlined(torso, platePaint);
            // Trim on the torso, and later on the shoulder pads, is a shell cut to its own shape,
            // so it stays within the ink.
            c.Fill(torso.Shell(p.L(5)).And(torso), trim);
            c.Fill(p.Rect(94, 178, 68, 10, 3), Rgba.Hex("#3A2A22"));
            Outlined(p.Circle(128, 183, 8), Rgba.Hex("#E2B84A"));
            c.Fill(p.Poly(128, 128, 146, 146, 128, 166, 110, 146), trim, 0.9f);
            // The great axe across its body.
            Outlined(p.Capsule(76, 226, 190, 56, 4.5f), Rgba.Hex("#5A3C2A"));
            // A second circle bites into the first from the right to leave a crescent, the
            // half-plane removes what lies left of x = 176, and the blended rectangle is the
            // socket round the haft's upper end at (190, 56).
            var blade = p.Circle(196, 56, 32).Minus(p.Circle(222, 52, 24)).And(p.Half(176, 0, -1, 0)).SmoothOr(p.Rect(184, 46, 16, 20, 3), p.L(4));
            Outlined(blade, Paint.Linear(p.X(170), 0, p.X(226), 0, Rgba.Hex("#9AA2AE"), Rgba.White));
            foreach (var side in new[] { -1f, 1f })
            {
                var pad = p.Circle(128 + side * 46, 114, 26);
                foreach (var a in new[] { -0.4f, 0.5f, 1.3f })
                {
                    // The same angle rule as in Feathers, mirrored by side: negative angles lean
                    // towards the head and positive ones away from it.
                    var (dx, dy) = (side * MathF.Sin(a), -MathF.Cos(a));
                    // The spike's base is 20 from the pad's centre, spread 7 each way along the
                    // perpendicular (-dy, dx), and its tip is 42 away. The pad, of radius 26, is
                    // painted next and hides the base, leaving 16 units in view.
                    Outlined(p.Poly(128 + side * 46 + dx * 20 - dy * 7, 114 + dy * 20 + dx * 7, 128 + side * 46 + dx * 20 + dy * 7, 114 + dy * 20 - dx * 7,
                        128 + side * 46 + dx * 42, 114 + dy * 42), Bone.Shade(-0.1f));
                }
                Outlined(pad, platePaint);
                c.Fill(pad.Shell(p.L(4)).And(pad), trim);
            }
            // Both fists on the haft.
            Outlined(p.Capsule(174, 126, 146, 136, 9), platePaint);
            Outlined(p.Capsule(86, 136, 106, 170, 9), platePaint);
            // The fists are placed by hand within about 5 units of the haft's line from (76, 226)
            // to (190, 56), so moving the axe means moving them and the forearms too.
            Outlined(p.Circle(141, 134, 10), plate.Shade(0.2f));
            Outlined(p.Circle(108, 174, 10), plate.Shade(0.2f));
            foreach (var side in new[] { -1f, 1f })
            {
                // The horns come before the helmet, which covers their lower ends.
                Outlined(Tube(8, 2.5f, 128 + side * 22, 78, 128 + side * 48, 66, 128 + side * 56, 36), Bone);
            }
            var helm = p.Rect(104, 58, 48, 60, 16).SmoothOr(p.Poly(108, 100, 148, 100, 128, 126), p.L(6));
            Outlined(helm, platePaint);
            c.Fill(p.Poly(110, 84, 146, 84, 140, 94, 116, 94), _ink);
            foreach (var side in new[] { -1f, 1f })
            {
                c.Fill(p.Ellipse(128 + side * 9, 89, 4, 2.5f), pal.Accent, 1, p.L(3));
            }
            c.Fill(p.Capsule(128, 60, 128, 80, 2).And(helm), trim, 0.9f);
        }

        public void Ascended()
        {
            // A hero in boss form: great feathered wings, a halo, a glowing robe, floating in its element's light.
            c.Fill(p.Circle(128, 128, 90), Paint.Radial(p.X(128), p.Y(128), p.L(100), p.L(100), (0f, pal.Light.WithAlpha(0.55f)), (1f, pal.Main.WithAlpha(0f))));
            var feather = Paint.Linear(0, p.Y(30), 0, p.Y(200), (0f, Rgba.White), (0.5f, pal.Light), (1f, pal.Main));
            foreach (var side in new[] { -1f, 1f })
            {
                // Two fans from nearly the same root: the long feathers first, then a shorter row
                // with its angles set between and beyond them, so that both layers stay visible.
                Feathers(128 + side * 20, 124, 104, 13, feather, side * 0.15f, side * 0.5f, side * 0.85f, side * 1.2f, side * 1.55f);
                Feathers(128 + side * 20, 128, 70, 10, feather, side * 0.3f, side * 0.7f, side * 1.1f, side * 1.5f, side * 1.9f);
            }
            var hair = pal.Dark.Lerp(pal.Main, 0.35f);
            // As with the harpy, the back of the hair goes behind robe and face, and the fringe is
            // added once the face is there.
            Outlined(p.Ellipse(128, 96, 30, 30).SmoothOr(p.Poly(100, 96, 156, 96, 164, 160, 92, 160), p.L(12)), hair);
            var robe = p.Poly(106, 124, 150, 124, 184, 226, 160, 216, 146, 230, 128, 218, 110, 230, 96, 216, 72, 226);
            Outlined(robe, Paint.Linear(0, p.Y(120), 0, p.Y(230), pal.Main.Shade(0.2f), pal.Dark));
            var gold = Rgba.Hex("#F2CE5A");
            c.Fill(p.Poly(110, 124, 146, 124, 128, 150).Shell(p.L(5)).And(robe), gold, 0.9f);
            // The shell gives a border round the whole robe; the cut to the robe keeps it off the
            // ink, and the half-plane keeps the part below 206, so just the hem is gilded.
            c.Fill(robe.Shell(p.L(7)).And(robe).And(p.Half(0, 206, 0, -1)), gold, 0.9f);
            c.Fill(p.Rect(106, 160, 44, 6, 3).And(robe.Grow(p.L(2))), gold);
            foreach (var side in new[] { -1f, 1f })
            {
                Outlined(Tube(8, 6, 128 + side * 20, 130, 128 + side * 40, 158, 128 + side * 58, 170), pal.Main.Shade(0.1f));
                Outlined(p.Circle(128 + side * 62, 172, 6), Skin);
            }
            Outlined(p.Circle(128 + 62, 172, 10).Grow(p.L(-4)), Skin);
            // A soft light over the hand on the left, at x = 66; it follows the hand so that it
            // tints it.
            c.Fill(p.Circle(128 - 62, 172, 12), pal.Accent, 0.7f, p.L(6));
            Outlined(p.Rect(121, 110, 14, 16, 5), Skin.Shade(-0.1f));
            var face = p.Circle(128, 100, 20).SmoothOr(p.Ellipse(128, 110, 14, 11), p.L(6));
            Outlined(face, Skin);
            Outlined(p.Poly(106, 96, 112, 78, 128, 74, 144, 78, 150, 96, 140, 86, 128, 92, 116, 86), hair);
            // The crown comes after the fringe because it has to rest on the hair.
            Outlined(p.Poly(112, 80, 118, 66, 124, 78, 128, 62, 132, 78, 138, 66, 144, 80), gold);
            foreach (var side in new[] { -1f, 1f })
            {
                var eye = p.Ellipse(128 + side * 8, 100, 4.5f, 3);
                c.Fill(eye.Grow(p.L(2)), pal.Accent, 0.8f, p.L(3));
                c.Fill(eye, Rgba.White);
            }
            c.Fill(p.Capsule(124, 113, 132, 113, 1.3f), _ink);
            // The shell turns a flat ellipse into a ring seen at an angle. Its glow goes down
            // first, so the outlined ring stays crisp.
            var halo = p.Ellipse(128, 50, 30, 9).Shell(p.L(5));
            c.Fill(halo.Grow(p.L(3)), gold, 0.5f, p.L(5));
            Outlined(halo, gold.Lerp(Rgba.White, 0.3f));
            for (var i = 0; i < 5; i++)
            {
                // C# evaluates arguments from left to right, so each sparkle draws x, y and then
                // its size. Swapping them or changing the count would alter the picture for a
                // given name.
                c.Fill(p.Star(rng.Range(60, 196), rng.Range(40, 120), rng.Range(5, 8), 2, 4), Rgba.White, 0.9f);
            }
        }
    }
}
