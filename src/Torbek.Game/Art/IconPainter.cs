/*
 * Turns an icon name into a 96 x 96 image. Draw takes a canvas, picks one drawing method of the
 * nested Icon by name, and reads the image off the canvas once that method has painted. Drawing
 * methods build shapes first, then paint back to front on that one canvas: the shadow of the
 * joined silhouette, the outlined parts, then unoutlined details and highlights. Later fills cover
 * earlier ones, so the order of calls decides what lies in front. Coordinates are absolute pixels
 * with y growing downwards, for shapes and gradients alike.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Icons, 96 x 96 on a clear background: currencies, menu buttons and items, each a small flat drawing with a dark
/// outline and a soft drop shadow. Names without a drawing get a generic emblem picked from the name's hash.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The drawings use literal coordinates around a centre of 48, so changing this value alone
    /// would resize the canvas but leave the art as it is.
    /// </summary>
    public const int Size = 96;
    /// <summary>
    /// Default outline width. Shadow and the outlines filled by hand in Dia and Gacha grow by the
    /// same value, so they follow a change here; parts that pass their own width do not.
    /// </summary>
    private const float Line = 3f;
    private static readonly Rgba Ink = Rgba.Hex("#2A1F2D");

    public static PixelImage Draw(string name)
    {
        var canvas = Canvas.Shared(Size, Size);
        var icon = new Icon(canvas);
        // Names match exactly, including case: "Gold" would miss its drawing and fall through to
        // an emblem.
        switch (name)
        {
            case "dia": icon.Dia(); break;
            case "gold": icon.Gold(); break;
            case "stamina": icon.Stamina(); break;
            case "rare": icon.Rare(); break;
            case "ancient": icon.Ancient(); break;
            case "lucky": icon.Lucky(); break;
            case "fourstar": icon.FourStar(); break;
            case "star": icon.Star(); break;
            case "ticket": icon.Ticket(); break;
            case "ads": icon.Ads(); break;
            case "ir": icon.Hourglass(); break;
            case "mission": icon.Mission(); break;
            case "gacha": icon.Gacha(); break;
            case "shop": icon.Shop(); break;
            case "party": icon.Party(); break;
            case "power": icon.Power(); break;
            case "relic": icon.Relic(); break;
            case "home": icon.Home(); break;
            case "setting": icon.Setting(); break;
            case "ranking": icon.Ranking(); break;
            case "back": icon.Back(); break;
            case "music": icon.Music(); break;
            case "lock": icon.Lock(); break;
            case "check": icon.Check(); break;
            case "mystery": icon.Mystery(); break;
            case "speaker": icon.Speaker(on: true); break;
            case "speaker_off": icon.Speaker(on: false); break;
            // The name seeds the generator, so the emblem depends on nothing but the name. A null
            // name also lands here, because "icon_" + null is simply "icon_".
            default: icon.Emblem(ArtRandom.FromName("icon_" + name)); break;
        }
        return canvas.ToImage();
    }

    /// <summary>
    /// Vertical gradient with the first colour at y = top and the second at y = bottom. Both x
    /// values are 0, so LinearPaint gives one colour per row. With V(6, 92), y = 49 gives t = (49 -
    /// 6) / 86 = 0.5, and rows outside the range keep the nearer end colour.
    /// </summary>
    private static Paint V(float top, float bottom, string from, string to) =>
        Paint.Linear(0, top, 0, bottom, Rgba.Hex(from), Rgba.Hex(to));

    private sealed class Icon(Canvas c)
    {
        /// <summary>The soft shadow of the whole silhouette, dropped a little down.</summary>
        private void Shadow(Shape silhouette) => c.Fill(silhouette.Grow(Line).Move(0, 3), Rgba.Black, 0.3f, 2.5f);

        /// <summary>
        /// Small details pass a thinner line so the outline doesn't swamp them. A plain Rgba can be
        /// given as the fill because Paint converts it to a SolidPaint.
        /// </summary>
        private void Part(Shape shape, Paint fill, float line = Line) => c.Outlined(shape, fill, Ink, line);

        /// <summary>
        /// The highlight isn't clipped to the part below it, so the caller must choose a shape that
        /// lies within that part; anything sticking out would lay white over the outline or the
        /// clear background.
        /// </summary>
        private void Shine(Shape shape, float opacity = 0.5f) => c.Fill(shape, Rgba.White, opacity);

        private void Sparkle(float x, float y, float r)
        {
            // The inner radius is a quarter of the outer one, which makes four thin rays: r = 8
            // gives an inner radius of 2. Sparkles have no outline and aren't part of any shadow,
            // so they may float beside the icon.
            c.Fill(Polygon.Star(x, y, r, r * 0.25f, 4), Rgba.White);
        }

        public void Dia()
        {
            // Corners of the cut stone, mirrored about x = 48: a, t and b run along the top edge
            // at y = 20, l, m1, m2 and r along the widest line at y = 40, and v is the bottom tip.
            // The facets below share these points, so moving one keeps the facets joined.
            var (a, b, l, r, t, m1, m2, v) = ((28f, 20f), (68f, 20f), (10f, 40f), (86f, 40f), (48f, 20f), (32f, 40f), (64f, 40f), (48f, 84f));
            var gem = Poly(a, b, r, v, l);
            Shadow(gem);
            // The outline is laid down first as a larger Ink shape. The facets then cover all of
            // it but the rim, which avoids an ink line around each facet.
            c.Fill(gem.Grow(Line), Ink);
            // Growing each facet by 0.6 makes neighbours overlap, so no Ink shows through the
            // seams between them. Cutting with gem afterwards stops the growth from eating into
            // the outline. Where two facets overlap, the later one wins.
            void Facet(string colour, params (float, float)[] pts) => c.Fill(Poly(pts).Grow(0.6f).And(gem), Rgba.Hex(colour));
            Facet("#7FD6FF", a, l, m1);
            Facet("#C4F0FF", a, m1, t);
            Facet("#EAFBFF", t, m1, m2);
            Facet("#A8E6FF", t, m2, b);
            Facet("#4EB4F2", b, m2, r);
            Facet("#58B8F2", l, m1, v);
            Facet("#8AD4FA", m1, m2, v);
            Facet("#2C78D2", m2, r, v);
            c.Fill(new Capsule(l.Item1 + 2, 40, r.Item1 - 2, 40, 0.8f), Rgba.White, 0.6f);
            Sparkle(72, 22, 9);
        }

        /// <summary>
        /// Flattens the corner pairs into the x, y, x, y list that Polygon takes: (28, 20), (68,
        /// 20) becomes 28, 20, 68, 20.
        /// </summary>
        private static Shape Poly(params (float X, float Y)[] pts) =>
            new Polygon(pts.SelectMany(p => new[] { p.X, p.Y }).ToArray());

        public void Gold()
        {
            // Two discs of equal radius, 5 pixels apart in height. The lower one is painted first,
            // so only a crescent of it shows under the face and reads as the thickness of the
            // coin.
            var edge = new Circle(48, 52, 34);
            var face = new Circle(48, 47, 34);
            Shadow(edge.Or(face));
            Part(edge, Rgba.Hex("#B0700E"));
            // The gradient centre sits up and left of the disc's centre (48, 47), so the light
            // seems to fall from there. The far edge is about 47.6 pixels from (40, 36), beyond
            // the radius of 40, and simply keeps the outer colour.
            Part(face, Paint.Radial(40, 36, 40, Rgba.Hex("#FFEB8A"), Rgba.Hex("#E7A521")));
            c.Fill(new Circle(48, 47, 26).Shell(2.5f), Rgba.Hex("#B97A12"), 0.8f);
            var star = Polygon.Star(48, 48, 15, 6.5f, 5);
            // A darker copy 1.5 pixels lower, painted before the star itself, makes the star look
            // raised.
            c.Fill(star.Move(0, 1.5f), Rgba.Hex("#A86A0C"), 0.8f);
            c.Fill(star, Rgba.Hex("#FFE066"));
            // A half-plane keeps the side its normal points away from. Here that is x + y < 60,
            // which leaves a short arc of the ring at the upper left.
            Shine(new Circle(48, 47, 30).Shell(3).And(new HalfPlane(30, 30, 1, 1)), 0.45f);
            Sparkle(74, 22, 8);
        }

        public void Stamina()
        {
            var bolt = new Polygon(58, 6, 18, 52, 42, 52, 30, 92, 78, 38, 54, 38, 72, 6);
            Shadow(bolt);
            Part(bolt, V(6, 92, "#FFF6A0", "#FFA41C"));
            Shine(new Polygon(58, 12, 30, 46, 40, 46, 62, 14), 0.5f);
        }

        public void Rare()
        {
            var main = new Polygon(48, 6, 66, 26, 62, 76, 48, 90, 34, 76, 30, 26);
            var left = new Polygon(24, 44, 32, 54, 30, 84, 22, 90, 14, 82, 16, 54);
            var right = new Polygon(72, 40, 82, 52, 80, 82, 72, 90, 64, 82, 64, 52);
            Shadow(main.Or(left).Or(right));
            // The side crystals go first because they touch the main one, whose outline must run
            // unbroken in front.
            foreach (var side in new[] { left, right })
            {
                Part(side, V(40, 90, "#F6B4FF", "#9A3AC0"));
            }
            Part(main, V(6, 90, "#FFC8F6", "#B03AC8"));
            // This overlay and the next split the main crystal along x = 48, from its top corner
            // to its bottom one. Lightening the left half and darkening the right turns one flat
            // shape into two faces.
            c.Fill(new Polygon(48, 6, 30, 26, 34, 76, 48, 90).And(main), Rgba.White, 0.28f);
            c.Fill(new Polygon(48, 6, 66, 26, 62, 76, 48, 90).And(main), Rgba.Hex("#5A1480"), 0.25f);
            Shine(new Polygon(40, 24, 46, 18, 46, 70, 40, 74), 0.55f);
            Sparkle(70, 18, 8);
        }

        public void Ancient()
        {
            // The tilt is -0.08 radians about (48, 48). The inset border and the rune repeat the
            // same angle and pivot; change them together or the carving will sit crooked on the
            // stone.
            var tablet = new RoundRect(20, 12, 56, 74, 16).Rotate(-0.08f, 48, 48);
            Shadow(tablet);
            Part(tablet, V(12, 86, "#C8C0B0", "#7A7264"));
            c.Fill(new RoundRect(26, 18, 44, 62, 12).Rotate(-0.08f, 48, 48).Shell(2), Rgba.Hex("#5E574C"), 0.6f);
            var glow = Rgba.Hex("#5FF0D2");
            // A carved eye-in-a-triangle rune.
            var rune = new Polygon(48, 24, 66, 62, 30, 62).Shell(4).Or(new Circle(48, 49, 4.5f))
                .Or(new Capsule(38, 72, 58, 72, 2.2f)).Rotate(-0.08f, 48, 48);
            // Three layers make the carving glow: a wide faint halo, the dark groove, then a
            // bright core shrunk by 1 pixel so that a thin dark rim stays around it.
            c.Fill(rune.Grow(3), glow, 0.35f, 3);
            c.Fill(rune, Rgba.Hex("#2C6E66"));
            c.Fill(rune.Grow(-1), glow);
            c.Fill(new Capsule(66, 18, 60, 30, 1.2f).Or(new Capsule(60, 30, 64, 36, 1.2f)), Rgba.Hex("#4A443A"), 0.8f);
        }

        public void Lucky()
        {
            // One heart-shaped leaf pointing up, with its tip at (48, 48), close to the pivot (48,
            // 46) about which the copies are turned. The small blended circle softens the tip.
            var leaf = new Circle(40, 26, 12).Or(new Circle(56, 26, 12)).Or(new Polygon(29, 30, 67, 30, 48, 48)).SmoothOr(new Circle(48, 40, 6), 4);
            // Quarter turns plus a tilt of 0.3 radians. The veins below use the same angle and
            // pivot and must stay in step. The array is built once because the leaves serve both
            // the shadow and the painting loop.
            var leaves = Enumerable.Range(0, 4).Select(i => leaf.Rotate(i * MathF.PI / 2 + 0.3f, 48, 46)).ToArray();
            var stem = new Capsule(48, 48, 60, 88, 3.2f);
            Shadow(Shape.Union(leaves).Or(stem));
            Part(stem, Rgba.Hex("#3E9A42"));
            // Each leaf is painted by itself so that it gets its own outline; their union would be
            // outlined only around the outside. The gradient is centred on the clover, not on the
            // leaf, so all four darken outwards alike.
            foreach (var l in leaves)
            {
                Part(l, Paint.Radial(48, 46, 42, Rgba.Hex("#A8F08A"), Rgba.Hex("#38A84A")));
            }
            for (var i = 0; i < 4; i++)
            {
                c.Fill(new Capsule(48, 42, 48, 24, 1.2f).Rotate(i * MathF.PI / 2 + 0.3f, 48, 46), Rgba.Hex("#E0FFC8"), 0.7f);
            }
            Sparkle(78, 16, 7);
        }

        /// <summary>A gold five-pointed star: the rarity mark.</summary>
        public void Star()
        {
            var points = new List<float>();
            for (var i = 0; i < 10; i++)
            {
                // Ten corners 36 degrees apart, starting straight up, with even ones on radius 40
                // and odd ones on radius 17. So i = 0 gives (48, 10) and i = 1 about (58, 36.2).
                var a = -MathF.PI / 2 + i * MathF.PI / 5;
                var r = i % 2 == 0 ? 40f : 17f;
                points.Add(48 + r * MathF.Cos(a));
                points.Add(50 + r * MathF.Sin(a));
            }
            var star = new Polygon(points.ToArray()).SmoothOr(new Circle(48, 50, 10), 3);
            Shadow(star);
            Part(star, Paint.Radial(44, 40, 44, Rgba.Hex("#FFF2A8"), Rgba.Hex("#E8A420")));
            Shine(new Ellipse(40, 34, 8, 5).Rotate(-0.5f, 40, 34), 0.6f);
        }

        public void FourStar()
        {
            var ribbonL = new Polygon(30, 50, 46, 58, 36, 92, 28, 84, 20, 88);
            var ribbonR = new Polygon(66, 50, 50, 58, 60, 92, 68, 84, 76, 88);
            var medal = new Circle(48, 40, 30);
            Shadow(medal.Or(ribbonL).Or(ribbonR));
            // The ribbons begin at y = 50, inside the medal, which reaches down to y = 70.
            // Painting them before it hides their upper ends.
            Part(ribbonL, V(50, 92, "#6AA8FF", "#2C5EC8"));
            Part(ribbonR, V(50, 92, "#FF7A8A", "#C8283C"));
            Part(medal, Paint.Radial(40, 30, 38, Rgba.Hex("#FFEE9A"), Rgba.Hex("#DA9A1E")));
            c.Fill(new Circle(48, 40, 23).Shell(2), Rgba.Hex("#B07812"), 0.7f);
            var star = Polygon.Star(48, 40, 20, 7, 4);
            Part(star, V(20, 60, "#FFFFFF", "#FFE27A"), 2);
        }

        public void Ticket()
        {
            // The notches are centred on the short sides, at x = 6 and x = 90, halfway down. They
            // are cut before the rotation so that they tilt with the ticket; the dots and arrows
            // repeat that rotation.
            var ticket = new RoundRect(6, 22, 84, 52, 8).Minus(new Circle(6, 48, 9)).Minus(new Circle(90, 48, 9)).Rotate(-0.12f, 48, 48);
            Shadow(ticket);
            Part(ticket, V(20, 76, "#FFC86A", "#F0702C"));
            for (var i = 0; i < 5; i++)
            {
                c.Fill(new Circle(66, 30 + i * 9, 1.8f).Rotate(-0.12f, 48, 48), Rgba.Hex("#A8421A"), 0.8f);
            }
            var skip = new Polygon(20, 36, 36, 48, 20, 60).Or(new Polygon(36, 36, 52, 48, 36, 60)).Rotate(-0.12f, 48, 48);
            Part(skip.Grow(1), Rgba.White, 2.5f);
            Sparkle(80, 20, 7);
        }

        public void Ads()
        {
            var screen = new RoundRect(8, 18, 80, 56, 10);
            var stand = new RoundRect(34, 74, 28, 10, 4);
            Shadow(screen.Or(stand));
            // The stand starts at y = 74, exactly where the screen ends, so the screen is painted
            // second and its outline covers the joint.
            Part(stand, V(74, 84, "#8C96B8", "#4A5270"));
            Part(screen, V(18, 74, "#5FD38A", "#1E8C5A"));
            c.Fill(new RoundRect(16, 26, 64, 40, 6), Rgba.Hex("#0E3A2A"), 0.55f);
            Part(new Polygon(40, 32, 62, 46, 40, 60).Grow(1), Rgba.White, 2.5f);
            Sparkle(80, 16, 7);
        }

        public void Hourglass()
        {
            // The waist narrows to x = 44..52 at y = 48. The sand below is fitted to it: an upper
            // wedge ending at y = 46, a stream from there down, and a heap clipped to the glass.
            var glass = new Polygon(28, 18, 68, 18, 52, 48, 68, 78, 28, 78, 44, 48).Grow(2);
            var top = new RoundRect(18, 8, 60, 12, 5);
            var bottom = new RoundRect(18, 76, 60, 12, 5);
            Shadow(glass.Or(top).Or(bottom));
            Part(glass, Rgba.Hex("#DDF4FF"));
            c.Fill(new Polygon(34, 30, 62, 30, 48, 46).Grow(1), Rgba.Hex("#F2B63A"));
            c.Fill(new Polygon(30, 76, 66, 76, 48, 60).Grow(1).And(glass), Rgba.Hex("#F2B63A"));
            c.Fill(new Capsule(48, 46, 48, 68, 1.4f), Rgba.Hex("#F2B63A"));
            Shine(new Capsule(34, 22, 44, 40, 2), 0.6f);
            // The posts run over the glass, and their rounded ends reach y = 15 and y = 81. The
            // plates are painted last to hide those ends.
            foreach (var x in new[] { 22f, 74f })
            {
                Part(new Capsule(x, 18, x, 78, 3), Rgba.Hex("#8A5A30"), 2);
            }
            Part(top, V(8, 20, "#C08450", "#7A4A22"));
            Part(bottom, V(76, 88, "#C08450", "#7A4A22"));
        }

        public void Mission()
        {
            var paper = new RoundRect(20, 14, 56, 72, 6);
            var roll = new Capsule(16, 16, 80, 16, 7);
            Shadow(paper.Or(roll));
            Part(paper, V(14, 86, "#FFFAEC", "#EFD9A8"));
            Part(roll, V(9, 23, "#F4E2B6", "#C8A46A"));
            for (var i = 0; i < 3; i++)
            {
                // Rows lie at y = 36, 52 and 68, and the box, line and tick of a row are all
                // placed from y. The first two rows get a tick, and the third stays open.
                var y = 36 + i * 16;
                Part(new RoundRect(28, y - 6, 12, 12, 3), Rgba.White, 2);
                c.Fill(new Capsule(46, y, 68, y, 2), Rgba.Hex("#B89A6A"));
                if (i < 2)
                {
                    var tick = new Capsule(29, y - 1, 33, y + 4, 2).Or(new Capsule(33, y + 4, 42, y - 8, 2));
                    c.Fill(tick.Grow(1.2f), Ink);
                    c.Fill(tick, Rgba.Hex("#3CC25A"));
                }
            }
        }

        public void Gacha()
        {
            // A capsule machine: glass dome of prize balls over a red body with a turning knob.
            var dome = new Circle(48, 36, 30);
            var body = new RoundRect(20, 56, 56, 34, 8);
            Shadow(dome.Or(body));
            c.Fill(dome.Grow(Line), Ink);
            c.Fill(dome, Rgba.Hex("#DDF3FF"));
            // Later balls overlap earlier ones. The body and its collar are painted afterwards and
            // cover the bottoms of the two lowest balls, so the pile seems to sink into the
            // machine.
            foreach (var (x, y, colour) in new[] { (36f, 50f, "#FF6A8A"), (54f, 52f, "#FFD24A"), (46f, 38f, "#6AD0FF"), (62f, 38f, "#8AE07A"), (32f, 32f, "#C08AFF") })
            {
                // At these positions every ball already fits: the farthest centre is about 18.4
                // from the dome's centre, and 18.4 + 9 stays below 30. The cut only starts to
                // matter if a ball is moved outwards.
                var ball = new Circle(x, y, 9).And(dome);
                c.Fill(ball.Grow(1.5f), Ink, 0.8f);
                c.Fill(ball, Rgba.Hex(colour));
                c.Fill(new Circle(x - 3, y - 3, 2.5f).And(ball), Rgba.White, 0.7f);
            }
            Shine(new Ellipse(34, 18, 10, 5).Rotate(-0.5f, 34, 18), 0.7f);
            Part(body, V(56, 90, "#FF7A7A", "#C8283C"));
            Part(new RoundRect(18, 54, 60, 8, 3), Rgba.Hex("#A81E30"), 2.5f);
            Part(new Circle(38, 74, 8), Rgba.White, 2.5f);
            c.Fill(new Capsule(33, 74, 43, 74, 2), Rgba.Hex("#C8283C"));
            Part(new RoundRect(54, 70, 14, 14, 3), Rgba.Hex("#4A2A3A"), 2);
            Sparkle(80, 14, 8);
        }

        public void Shop()
        {
            var bag = new Polygon(22, 36, 74, 36, 80, 86, 16, 86).Grow(2);
            // Only the half ring above y = 36 is kept. The bag is painted over its cut ends, so
            // the handle seems to come from behind the bag.
            var handle = new Circle(48, 36, 16).Shell(5).And(new HalfPlane(0, 36, 0, 1));
            Shadow(bag.Or(handle));
            Part(handle, Rgba.Hex("#8A4A1E"));
            // The gradient runs from 34 to 88 because Grow(2) widens the polygon's 36..86 by 2
            // pixels at each end.
            Part(bag, V(34, 88, "#FFB35C", "#E0702A"));
            c.Fill(new RoundRect(20, 34, 56, 8, 3).And(bag), Rgba.Hex("#B85418"), 0.8f);
            var coin = new Circle(48, 62, 12);
            Part(coin, Paint.Radial(45, 58, 14, Rgba.Hex("#FFF0A0"), Rgba.Hex("#E9A825")), 2);
            c.Fill(Polygon.Star(48, 62, 6.5f, 2.8f, 5), Rgba.Hex("#B97A12"));
        }

        public void Party()
        {
            var backHead = new Circle(62, 30, 14);
            // The ellipse would reach y = 94; the cut at 82 gives the bust a flat base. The front
            // figure is cut the same way at 90, lower down, which places it nearer the viewer.
            var backBody = new Ellipse(62, 72, 26, 22).And(new HalfPlane(0, 82, 0, 1));
            var frontHead = new Circle(36, 40, 16);
            var frontBody = new Ellipse(36, 86, 30, 26).And(new HalfPlane(0, 90, 0, 1));
            Shadow(backHead.Or(backBody).Or(frontHead).Or(frontBody));
            // Back figure before front figure, and each body before its head, so that the heads
            // overlap the shoulders.
            Part(backBody, V(48, 82, "#B0A0F0", "#6A58C8"));
            Part(backHead, V(16, 44, "#C8BCFA", "#8A78E0"));
            Part(frontBody, V(60, 90, "#8CCBFF", "#3A86DA"));
            Part(frontHead, V(24, 56, "#A8DAFF", "#4C98E6"));
            Shine(new Ellipse(31, 33, 5, 3).Rotate(-0.6f, 31, 33), 0.6f);
        }

        public void Power()
        {
            var arrow = new Polygon(48, 6, 84, 44, 62, 44, 62, 88, 34, 88, 34, 44, 12, 44).Grow(1.5f);
            Shadow(arrow);
            Part(arrow, V(6, 88, "#FFB07A", "#E0382A"));
            Shine(new Polygon(48, 14, 72, 40, 64, 40, 48, 22), 0.5f);
            Shine(new RoundRect(38, 48, 6, 34, 3), 0.35f);
            Sparkle(20, 18, 7);
            Sparkle(80, 70, 6);
        }

        public void Relic()
        {
            var chain = new Ellipse(48, 30, 24, 22).Shell(3.5f).And(new HalfPlane(0, 44, 0, 1));
            var pendant = new Circle(48, 58, 20).SmoothOr(new Polygon(34, 66, 62, 66, 48, 90), 3);
            Shadow(chain.Or(pendant));
            Part(chain, Rgba.Hex("#C89A2A"), 2);
            // The ring spans y = 33..43 and the pendant starts at y = 38. Painting it between
            // chain and pendant makes it look threaded through both.
            Part(new Circle(48, 38, 5).Shell(3), Rgba.Hex("#E8B83A"), 2);
            Part(pendant, Paint.Radial(42, 52, 34, Rgba.Hex("#FFEB9A"), Rgba.Hex("#C88A1A")));
            var gem = new Circle(48, 60, 11);
            Part(gem, Paint.Radial(44, 56, 14, Rgba.Hex("#9AF0D0"), Rgba.Hex("#148A6A")), 2);
            Shine(new Circle(44, 56, 3.5f), 0.85f);
            Sparkle(72, 54, 6);
        }

        public void Home()
        {
            var chimney = new RoundRect(62, 14, 12, 24, 2);
            var roof = new Polygon(48, 10, 90, 46, 6, 46).Grow(2);
            var walls = new RoundRect(18, 42, 60, 44, 4);
            Shadow(roof.Or(walls).Or(chimney));
            // The chimney goes down to y = 38, below the slope of the roof. Since the roof is
            // painted later, it hides that end and also covers the top of the walls.
            Part(chimney, Rgba.Hex("#9A5A3A"));
            Part(walls, V(42, 86, "#FFF4DC", "#E8CFA0"));
            Part(roof, V(8, 48, "#FF8A6A", "#D03A2A"));
            Part(new RoundRect(40, 58, 16, 28, 7), Rgba.Hex("#A8643A"), 2.5f);
            c.Fill(new Circle(52, 73, 1.8f), Rgba.Hex("#FFD24A"));
            var window = new RoundRect(60, 54, 13, 13, 2);
            Part(window, Rgba.Hex("#9ADCFF"), 2.5f);
            c.Fill(new Capsule(66.5f, 55, 66.5f, 66, 1).Or(new Capsule(61, 60.5f, 72, 60.5f, 1)), Ink);
            Shine(new Polygon(48, 16, 80, 44, 74, 44, 48, 22), 0.3f);
        }

        public void Setting()
        {
            // Each tooth spans y = 8..30 and is turned in steps of 45 degrees. The disc reaches up
            // to y = 18, so a tooth stands out by 10 pixels and is rooted well inside.
            var teeth = Enumerable.Range(0, 8).Select(i => (Shape)new RoundRect(41, 8, 14, 22, 3).Rotate(i * MathF.PI / 4, 48, 48));
            // The hole is cut last, since joining the disc after the cut would fill it again.
            // Teeth and disc become one shape, so no outline runs between them.
            var gear = Shape.Union(teeth).Or(new Circle(48, 48, 30)).Minus(new Circle(48, 48, 11));
            Shadow(gear);
            Part(gear, Paint.Radial(40, 38, 50, Rgba.Hex("#DCE4EE"), Rgba.Hex("#6E7C92")));
            c.Fill(new Circle(48, 48, 20).Shell(2.5f), Rgba.Hex("#5A677A"), 0.6f);
            Shine(new Circle(48, 48, 26).Shell(2.5f).And(new HalfPlane(34, 34, 1, 1)), 0.5f);
        }

        public void Ranking()
        {
            var handles = new Circle(20, 30, 11).Shell(5).Or(new Circle(76, 30, 11).Shell(5));
            var bowl = new Ellipse(48, 18, 26, 38).And(new HalfPlane(0, 12, 0, -1));
            var stem = new RoundRect(42, 54, 12, 14, 2);
            var bases = new RoundRect(30, 66, 36, 10, 3).Or(new RoundRect(22, 76, 52, 12, 3));
            Shadow(handles.Or(bowl).Or(stem).Or(bases));
            // Handles, stem and bowl share one paint. Gradients are sampled in canvas coordinates,
            // so the light runs across the three as if they were one piece of metal.
            var gold = Paint.Linear(20, 10, 76, 60, Rgba.Hex("#FFF0A0"), Rgba.Hex("#D8961C"));
            Part(handles, gold);
            Part(stem, gold);
            Part(bases, V(66, 88, "#A8643A", "#6A3A1E"));
            // The bowl comes after the handles and stem to cover the handles' inner halves and the
            // top of the stem.
            Part(bowl, gold);
            Part(new RoundRect(36, 79, 24, 6, 2), Rgba.Hex("#FFE27A"), 1.5f);
            c.Fill(Polygon.Star(48, 32, 11, 4.8f, 5), Rgba.Hex("#FFFBE0"));
            Shine(new RoundRect(30, 16, 6, 24, 3), 0.5f);
        }

        public void Back()
        {
            var arrow = new Polygon(8, 48, 44, 14, 44, 34, 84, 34, 84, 62, 44, 62, 44, 82).Grow(2);
            Shadow(arrow);
            Part(arrow, V(14, 82, "#9AE6FF", "#2E8ADC"));
            Shine(new Polygon(14, 48, 40, 22, 40, 36, 78, 36, 78, 42, 36, 42, 36, 30), 0.4f);
        }

        public void Music()
        {
            var heads = new Ellipse(30, 74, 13, 9).Rotate(-0.4f, 30, 74).Or(new Ellipse(70, 66, 13, 9).Rotate(-0.4f, 70, 66));
            var stems = new RoundRect(37, 20, 7, 54, 2).Or(new RoundRect(77, 12, 7, 54, 2));
            var beam = new Polygon(37, 20, 84, 12, 84, 26, 37, 34);
            // Painting the union once gives a single outline around the whole note. Separate parts
            // would show ink lines where the stems meet the heads and the beam.
            var note = heads.Or(stems).Or(beam);
            Shadow(note);
            Part(note, V(12, 84, "#FFA8D8", "#C83A8C"));
            Shine(new Ellipse(26, 71, 5, 3).Rotate(-0.4f, 26, 71), 0.6f);
            Shine(new Ellipse(66, 63, 5, 3).Rotate(-0.4f, 66, 63), 0.6f);
        }

        /// <summary>A white tick on a green disc: the chosen one of a list.</summary>
        public void Check()
        {
            var disc = new Circle(48, 48, 40);
            Shadow(disc);
            Part(disc, Paint.Radial(40, 36, 48, Rgba.Hex("#9BEA7A"), Rgba.Hex("#2E9A3A")));
            var tick = new Polygon(24, 50, 34, 40, 44, 52, 66, 26, 76, 36, 44, 70);
            c.Outlined(tick, Paint.Linear(0, 26, 0, 70, Rgba.White, Rgba.Hex("#E4F4E0")), Ink, 2.5f);
            Shine(new Ellipse(36, 26, 12, 6).Rotate(-0.5f, 36, 26), 0.45f);
        }

        public void Lock()
        {
            // The corner radius is half the width, so the top is a half circle. The legs are cut
            // at y = 46, 6 pixels below the top of the body, which is painted later and hides the
            // cut.
            var shackle = new RoundRect(28, 8, 40, 60, 20).Shell(9).And(new HalfPlane(0, 46, 0, 1));
            var body = new RoundRect(16, 40, 64, 48, 10);
            Shadow(shackle.Or(body));
            Part(shackle, Paint.Linear(20, 0, 76, 0, Rgba.Hex("#E4E8F0"), Rgba.Hex("#7A8496")));
            Part(body, V(40, 88, "#FFE07A", "#D8941C"));
            c.Fill(new Circle(48, 58, 7).Or(new Polygon(44, 60, 52, 60, 51, 76, 45, 76)), Ink);
            Shine(new RoundRect(22, 46, 52, 5, 2.5f), 0.5f);
        }

        /// <summary>A sealed orb on a golden stand, swirling with light: the special item nobody can explain.</summary>
        public void Mystery()
        {
            var orb = new Circle(48, 40, 30);
            var stand = new Polygon(28, 68, 68, 68, 76, 88, 20, 88).Grow(1);
            Shadow(orb.Or(stand));
            Part(stand, V(66, 88, "#FFE07A", "#B8761A"));
            Part(orb, Paint.Radial(40, 30, 40, Rgba.Hex("#F4C8FF"), Rgba.Hex("#5A2AA0")));
            // Each ring is cut before the two are joined, by opposite half-planes: the outer one
            // keeps its lower left half, the inner one its upper right. A single cut after joining
            // would leave both on the same side.
            var swirl = new Circle(48, 40, 18).Shell(4).And(new HalfPlane(48, 40, 1, -1)).Or(new Circle(48, 40, 8).Shell(3).And(new HalfPlane(48, 40, -1, 1)));
            c.Fill(swirl, Rgba.Hex("#FFF0FF"), 0.75f);
            Shine(new Ellipse(36, 26, 9, 5).Rotate(-0.6f, 36, 26), 0.7f);
            Sparkle(78, 16, 8);
            Sparkle(18, 24, 6);
        }

        /// <summary>A loudspeaker with sound waves (music on) or a red cross (music off).</summary>
        public void Speaker(bool on)
        {
            var body = new RoundRect(8, 34, 22, 28, 4);
            var cone = new Polygon(26, 36, 52, 14, 52, 82, 26, 60).Grow(1.5f);
            // The waves are two rings around one point, cut together so that only what lies right
            // of x = 58 remains, clear of the cone. The cross fills about the same place.
            var marks = on
                ? new Circle(44, 48, 20).Shell(6).Or(new Circle(44, 48, 34).Shell(6)).And(new HalfPlane(58, 0, -1, 0))
                : new Capsule(62, 34, 86, 62, 5).Or(new Capsule(86, 34, 62, 62, 5));
            Shadow(body.Or(cone).Or(marks));
            Part(body, V(34, 62, "#DCE4EE", "#7A8496"));
            Part(cone, V(14, 82, "#FFE07A", "#D8941C"));
            // Each gradient is fitted to the height of its marks. Over the range of the waves,
            // 10..86, the cross at 34..62 would show only the middle of its colours, from about
            // 0.32 to 0.68.
            Part(marks, on ? V(10, 86, "#9AE6FF", "#2E8ADC") : V(34, 62, "#FF8A7A", "#D0282A"));
            Shine(new Polygon(30, 40, 48, 24, 48, 32, 30, 46), 0.45f);
        }

        public void Emblem(ArtRandom rng)
        {
            // The hue is drawn first and the symbol second. Swapping these calls or adding one
            // before them would change the emblem of names already in use.
            var hue = rng.NextFloat();
            var disc = new Circle(48, 48, 38);
            Shadow(disc);
            Part(disc, Paint.Radial(40, 36, 50, Rgba.Hsv(hue, 0.35f, 1f), Rgba.Hsv(hue, 0.75f, 0.7f)));
            c.Fill(new Circle(48, 48, 31).Shell(2.5f), Rgba.White, 0.45f);
            // The last pattern takes what remains of the six draws. A new symbol needs a higher
            // bound as well as a new arm, and that can change which symbol existing names get.
            Shape symbol = rng.Next(6) switch
            {
                0 => Polygon.Star(48, 50, 22, 9.5f, 5),
                1 => new RoundRect(42, 24, 12, 48, 3).Or(new RoundRect(24, 42, 48, 12, 3)),
                2 => new Polygon(48, 22, 70, 48, 48, 74, 26, 48),
                3 => new Circle(48, 48, 19).Shell(8),
                4 => new Polygon(48, 24, 72, 68, 24, 68).Grow(2),
                _ => new Polygon(26, 60, 48, 34, 70, 60).Grow(1).Shell(9),
            };
            Part(symbol, Rgba.White, 2.5f);
            Shine(new Ellipse(36, 28, 12, 6).Rotate(-0.6f, 36, 28), 0.35f);
        }
    }
}
