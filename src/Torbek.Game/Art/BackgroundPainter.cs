/*
 * Paints a background for a given name into a PixelImage, so that the same name gives the same
 * picture on every call. Draw seeds one generator from the name, settles on a theme, and hands the
 * generator and a canvas shared by the thread to a Scene, whose method for that theme paints from
 * back to front using small helpers for hills, trees, clouds and lights. Each scene method has to
 * begin with Sky, because the canvas arrives uncleared, and the vignette goes on last. All
 * randomness comes from that one generator, so adding, removing or reordering a draw shifts the
 * random values of whatever is painted after it.
 */
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Backgrounds, 360 x 640 (shown stretched to the 720 x 1280 screen): a sky gradient with soft layered scenery.
/// Home, quest and gacha have their own scenes and each element has one; any other name gets a scene picked
/// by its hash. The middle of the picture stays calm because menus sit on top of it.
/// </summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// The scenes place things at literal coordinates, such as a sun at (290, 90) or a gradient
    /// ending at 640, so changing either constant would not rescale them.
    /// </summary>
    public const int Width = 360;
    public const int Height = 640;

    private enum Theme { Meadow, Quest, Gacha, Volcano, Sea, Forest, SkyTemple, Night, Dungeon }

    /// <summary>
    /// Themes open to names that neither match exactly nor contain a hint word. Gacha is left out,
    /// so it is reached only by the name "gacha" or the hint "summon". The pick is a random number
    /// modulo the length, so adding or reordering entries gives existing names different scenes.
    /// </summary>
    private static readonly Theme[] Picks = [Theme.Meadow, Theme.Quest, Theme.Volcano, Theme.Sea, Theme.Forest, Theme.SkyTemple, Theme.Night, Theme.Dungeon];

    public static PixelImage Draw(string name)
    {
        // The prefix is part of the hashed text: "home" is seeded from "bg_home". Changing it
        // would redraw every background.
        var rng = ArtRandom.FromName("bg_" + name);
        // Exact names are matched with case, then hint words without case, and only then does the
        // generator choose. That last route uses up one draw before the scene starts; the others
        // leave the generator untouched.
        var theme = name switch
        {
            "home" => Theme.Meadow,
            "quest" => Theme.Quest,
            "gacha" => Theme.Gacha,
            "element_1" => Theme.Volcano,
            "element_2" => Theme.Sea,
            "element_3" => Theme.Forest,
            "element_4" => Theme.SkyTemple,
            "element_5" => Theme.Night,
            _ => Hinted(name) ?? rng.Pick(Picks),
        };
        // Skipping the clear is sound only because each scene starts with Sky, which overwrites
        // every pixel; otherwise the previous picture of this size would show through.
        var canvas = Canvas.Shared(Width, Height, clear: false);
        var scene = new Scene(canvas, rng);
        switch (theme)
        {
            case Theme.Meadow: scene.Meadow(); break;
            case Theme.Quest: scene.Quest(); break;
            case Theme.Gacha: scene.Gacha(); break;
            case Theme.Volcano: scene.Volcano(); break;
            case Theme.Sea: scene.Sea(); break;
            case Theme.Forest: scene.Forest(); break;
            case Theme.SkyTemple: scene.SkyTemple(); break;
            case Theme.Night: scene.Night(); break;
            default: scene.Dungeon(); break;
        }
        scene.Vignette();
        // ToImage writes into a new PixelImage, so the result stays intact when the shared canvas
        // is painted again.
        return canvas.ToImage();
    }

    /// <summary>A scene suggested by a word in the name ("bg_dungeon_2", "bg_night_market"), if any.</summary>
    private static Theme? Hinted(string name)
    {
        // The first matching entry wins, so the order of the table matters: "dark_forest" becomes
        // Night because "dark" stands before "forest".
        foreach (var (word, theme) in Hints)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return theme;
            }
        }
        // Null, not a default Theme, signals no match: the default value is Meadow, which would
        // stop the caller falling back to the random pick.
        return null;
    }

    /// <summary>
    /// Words match anywhere inside a name, not just as whole words, so "season" counts as "sea".
    /// Put a more specific word ahead of any word it should beat.
    /// </summary>
    private static readonly (string Word, Theme Theme)[] Hints =
    [
        ("dungeon", Theme.Dungeon), ("cave", Theme.Dungeon), ("night", Theme.Night), ("dark", Theme.Night),
        ("forest", Theme.Forest), ("wood", Theme.Forest), ("sea", Theme.Sea), ("water", Theme.Sea),
        ("fire", Theme.Volcano), ("volcano", Theme.Volcano), ("sky", Theme.SkyTemple), ("temple", Theme.SkyTemple),
        ("light", Theme.SkyTemple), ("summon", Theme.Gacha), ("field", Theme.Meadow), ("town", Theme.Meadow),
    ];

    /// <summary>
    /// Holds the canvas and generator for one picture. Later fills cover earlier ones, so the order
    /// of statements in a scene is its depth order, from far to near.
    /// </summary>
    private sealed class Scene(Canvas c, ArtRandom rng)
    {
        private const float W = Width;
        private const float H = Height;

        private static Rgba X(string hex) => Rgba.Hex(hex);

        /// <summary>
        /// Stops are fractions of the height, so 0.45 falls at y = 288. Two stops set close
        /// together make a near-hard line, which Sea and Dungeon use for the horizon and the foot
        /// of the wall. Cover ignores what was on the canvas.
        /// </summary>
        private void Sky(params (float At, string Hex)[] stops) =>
            c.Cover(Paint.Linear(0, 0, 0, H, stops.Select(s => (s.At, X(s.Hex))).ToArray()));

        /// <summary>
        /// The paint fades to zero alpha exactly at the circle's radius, so the circle's edge never
        /// shows while the fill stays limited to the area the glow reaches.
        /// </summary>
        private void Glow(float x, float y, float r, Rgba colour, float alpha, Blend blend = Blend.Normal) =>
            c.Fill(new Circle(x, y, r), Paint.Radial(x, y, r, colour.WithAlpha(alpha), colour.WithAlpha(0)), 1, 0, blend);

        /// <summary>Darkens towards the edges; the calm middle is left out of the fill altogether.</summary>
        public void Vignette()
        {
            // The radii are 324 and 396.8, and the ellipse cut out is 0.7 of them, the point where
            // the gradient is still clear, so the cut leaves no seam. The corners lie at about
            // 0.98 of the radii, close to the darkest stop, while the middle of the left and right
            // edges, at about 0.56, stays untouched.
            var (rx, ry) = (W * 0.9f, H * 0.62f);
            var outer = new HalfPlane(0, -1e5f, 0, -1).Minus(new Ellipse(W / 2, H / 2, rx * 0.7f, ry * 0.7f));
            c.Fill(outer, Paint.Radial(W / 2, H / 2, rx, ry, (0.7f, Rgba.Clear), (1f, Rgba.Black.WithAlpha(0.28f))));
        }

        private void Cloud(float x, float y, float w, Rgba colour, float alpha)
        {
            // The lobes and flat base are joined into one shape before filling; separate
            // translucent fills would show darker or denser patches where they overlap. The
            // gradient runs from the top of the middle lobe, y - 0.38w, to the bottom of the base,
            // y + 0.18w.
            var cloud = new Circle(x - 0.28f * w, y, 0.2f * w).Or(new Circle(x, y - 0.1f * w, 0.28f * w))
                .Or(new Circle(x + 0.28f * w, y, 0.18f * w)).Or(new RoundRect(x - 0.5f * w, y - 0.02f * w, w, 0.2f * w, 0.1f * w));
            c.Fill(cloud, Paint.Linear(0, y - 0.38f * w, 0, y + 0.18f * w, colour, colour.Shade(-0.08f)), alpha, 1);
        }

        private void Clouds(int count, float top, float bottom, Rgba colour, float alpha)
        {
            for (var i = 0; i < count; i++)
            {
                // Arguments are evaluated left to right, so each cloud takes four draws: x, y,
                // width and opacity. Centres may lie up to 20 pixels off either side, which lets
                // clouds be cut by the picture's edge.
                Cloud(rng.Range(-20, W + 20), rng.Range(top, bottom), rng.Range(80, 150), colour, alpha * rng.Range(0.7f, 1f));
            }
        }

        /// <summary>
        /// Adds a long swell and a shorter one of 0.45 times the amplitude. The last range, 0 to
        /// 6.3, just covers a full turn of 2π. Each call takes four draws, so every ridge differs.
        /// </summary>
        private Ridge Hills(float baseY, float amplitude) => Ridge.Waves(W, baseY,
            (amplitude, rng.Range(260, 420), rng.Range(0, 6.3f)), (amplitude * 0.45f, rng.Range(110, 170), rng.Range(0, 6.3f)));

        /// <summary>
        /// The gradient is fixed to y0 and y1 rather than to the shape, so callers choose a y0 at
        /// or above the crest to spend the colours on the visible part.
        /// </summary>
        private void Layer(Shape shape, string top, string bottom, float y0, float y1 = H) =>
            c.Fill(shape, Paint.Linear(0, y0, 0, y1, X(top), X(bottom)));

        /// <summary>A jagged range: peaks and valleys joined by straight slopes.</summary>
        private Ridge Mountains(float baseY, float height, int peaks)
        {
            const float step = 4;
            // For a width of 360 this gives 92 samples, at x = 0 to 364, so the ridge reaches just
            // past the right edge.
            var heights = new float[(int)(W / step) + 2];
            var points = new List<(float X, float Y)>();
            var span = W / peaks;
            // Starting at -1 and ending at peaks + 1 puts points beyond both edges, so every
            // sample has a neighbour on each side and FindIndex below always finds one for the
            // peak counts used here.
            for (var i = -1; i <= peaks + 1; i++)
            {
                // Peaks move by at most 0.2 of a span and valleys sit half a span on, so the
                // points stay in order of x, which the search below relies on. Y grows downwards,
                // so height is subtracted.
                points.Add((i * span + rng.Range(-0.2f, 0.2f) * span, baseY - height * rng.Range(0.55f, 1f)));
                points.Add((i * span + span / 2, baseY - height * rng.Range(0f, 0.3f)));
            }
            for (var k = 0; k < heights.Length; k++)
            {
                var x = k * step;
                var j = points.FindIndex(p => p.X > x);
                var (a, b) = (points[Math.Max(0, j - 1)], points[j]);
                // Interpolates along the slope between the two points. From a peak at (90, 320) to
                // a valley at (135, 410), the sample at x = 108 is 0.4 of the way along and gets
                // 356.
                heights[k] = a.Y + (b.Y - a.Y) * Math.Clamp((x - a.X) / MathF.Max(1, b.X - a.X), 0, 1);
            }
            return new Ridge(heights, step);
        }

        /// <summary>
        /// The point (x, baseY) is the middle of the foot and s scales the design units, in which
        /// the flagpole tops out at 186: at s = 0.55 the castle stands about 102 pixels high.
        /// Without windows it is a plain silhouette.
        /// </summary>
        private void Castle(float x, float baseY, float s, Rgba colour, Rgba? windows = null)
        {
            var keep = new RoundRect(x - 40 * s, baseY - 70 * s, 80 * s, 70 * s, 2);
            Shape castle = keep;
            foreach (var (dx, w, h) in new[] { (-44f, 22f, 100f), (44f, 22f, 100f), (0f, 26f, 130f) })
            {
                var tx = x + dx * s;
                // Each tower gets a roof that overhangs it, 1.4 times its width and 34 units high.
                // The middle one ends at 130 + 34 = 164, where the flagpole below starts.
                castle = castle.Or(new RoundRect(tx - w / 2 * s, baseY - h * s, w * s, h * s, 2))
                    .Or(new Polygon(tx - w * 0.7f * s, baseY - h * s, tx + w * 0.7f * s, baseY - h * s, tx, baseY - (h + 34) * s));
            }
            for (var i = 0; i < 5; i++)
            {
                // Battlements stand at -34, -17, 0, 17 and 34 units. They reach from 68 to 78
                // units up, sinking 2 into the keep's top so no gap appears.
                var bx = x - 34 * s + i * 17 * s;
                castle = castle.Or(new RoundRect(bx - 4 * s, baseY - 78 * s, 8 * s, 10 * s, 1));
            }
            castle = castle.Or(new Capsule(x, baseY - 164 * s, x, baseY - 186 * s, 1.2f))
                .Or(new Polygon(x, baseY - 186 * s, x + 16 * s, baseY - 180 * s, x, baseY - 174 * s));
            c.Fill(castle, colour);
            if (windows is { } lit)
            {
                foreach (var (dx, dy) in new[] { (-44f, 70f), (44f, 70f), (0f, 100f), (-14f, 40f), (14f, 40f) })
                {
                    var wx = x + dx * s;
                    var wy = baseY - dy * s;
                    // Windows are filled after the body, which would otherwise hide them: first a
                    // soft halo, then the pane on top.
                    c.Fill(new Circle(wx, wy, 9 * s), lit, 0.35f, 6 * s);
                    c.Fill(new RoundRect(wx - 3 * s, wy - 5 * s, 6 * s, 10 * s, 3 * s), lit);
                }
            }
        }

        private void Pine(float x, float baseY, float h, Rgba colour)
        {
            Shape tree = new RoundRect(x - h * 0.05f, baseY - h * 0.25f, h * 0.1f, h * 0.25f, 1);
            for (var i = 0; i < 3; i++)
            {
                // Tiers get lower and wider, and overlap. For h = 100 they span 100 to 50, 78 to
                // 32 and 56 to 14 above the base, with half-widths 20, 27 and 34, and the lowest
                // overlaps the trunk, which ends at 25.
                var top = baseY - h * (1 - i * 0.22f);
                var bottom = baseY - h * (0.5f - i * 0.18f);
                var half = h * (0.2f + i * 0.07f);
                tree = tree.Or(new Polygon(x, top, x + half, bottom, x - half, bottom));
            }
            c.Fill(tree, colour);
        }

        private void RoundTree(float x, float baseY, float h, Rgba colour)
        {
            // For h = 100 the main circle has radius 30 and spans 40 to 100 above the base, so the
            // crown's top is exactly h up and the 50-high trunk runs into it.
            var r = h * 0.3f;
            var tree = new RoundRect(x - h * 0.05f, baseY - h * 0.5f, h * 0.1f, h * 0.5f, 1)
                .Or(new Circle(x, baseY - h + r, r)).Or(new Circle(x - r * 0.7f, baseY - h + r * 1.6f, r * 0.75f))
                .Or(new Circle(x + r * 0.7f, baseY - h + r * 1.5f, r * 0.8f));
            c.Fill(tree, colour);
        }

        private void Stars(int count, float bottom)
        {
            for (var i = 0; i < count; i++)
            {
                var x = rng.Range(0, W);
                var y = rng.Range(0, bottom);
                // About one star in eight is a four-pointed sparkle, the rest are dots. Both
                // branches take two more draws, so a star uses five either way.
                if (rng.Chance(0.12f))
                {
                    var r = rng.Range(4, 7);
                    c.Fill(Polygon.Star(x, y, r, r * 0.22f, 4), Rgba.White, rng.Range(0.6f, 0.95f));
                }
                else
                {
                    c.Fill(new Circle(x, y, rng.Range(0.7f, 1.6f)), Rgba.White, rng.Range(0.35f, 0.9f));
                }
            }
        }

        private void Sparkles(int count, float top, float bottom, Rgba colour)
        {
            for (var i = 0; i < count; i++)
            {
                var x = rng.Range(10, W - 10);
                var y = rng.Range(top, bottom);
                var r = rng.Range(2, 5);
                // The halo adds light to what lies beneath; the small core is blended normally and
                // pulled towards white so that it stays bright on any background.
                c.Fill(new Circle(x, y, r * 1.8f), colour, 0.25f, r * 1.5f, Blend.Add);
                c.Fill(new Circle(x, y, r * 0.5f), colour.Lerp(Rgba.White, 0.6f), 0.9f);
            }
        }

        private void Pillar(float x, float w, float top, float bottom, string light, string dark)
        {
            // The top and bottom arguments bound the shaft only. The cap rises 10 above top and
            // the foot drops 10 below bottom, both 1.4 times the shaft's width, so leave room for
            // them.
            var shaft = new RoundRect(x - w / 2, top, w, bottom - top, 3);
            c.Fill(shaft, Paint.Linear(x - w / 2, 0, x + w / 2, 0, X(light), X(dark)));
            for (var i = 1; i < 4; i++)
            {
                c.Fill(new Capsule(x - w / 2 + i * w / 4, top + 14, x - w / 2 + i * w / 4, bottom - 14, 1.2f), X(dark), 0.35f);
            }
            var cap = new RoundRect(x - w * 0.7f, top - 10, w * 1.4f, 14, 3);
            var foot = new RoundRect(x - w * 0.7f, bottom - 6, w * 1.4f, 16, 3);
            c.Fill(cap.Or(foot), Paint.Linear(x - w, 0, x + w, 0, X(light), X(dark)));
        }

        public void Meadow()
        {
            Sky((0, "#5DB8F2"), (0.45f, "#A8DDFB"), (0.62f, "#E2F5FF"), (1, "#E2F5FF"));
            Glow(290, 90, 170, X("#FFF8D8"), 0.9f);
            c.Fill(new Circle(290, 90, 30), X("#FFFBEA"));
            Clouds(5, 60, 300, Rgba.White, 0.9f);
            Layer(Mountains(420, 110, 4), "#B4D2EE", "#D8E8F6", 300, 420);
            var castleHill = Hills(430, 16);
            // The castle goes on before its hill, so the hill hides its foot wherever the ridge
            // rises above y = 418. Castle takes no draws, so it does not disturb the ridges that
            // follow.
            Castle(255, 418, 0.55f, X("#8CA8D0"));
            Layer(castleHill, "#A4DCA4", "#86C890", 380, 520);
            Layer(Hills(478, 22), "#7ACB7C", "#5CB062", 430, 600);
            Layer(Hills(548, 18), "#5BB55A", "#3E9444", 500, 640);
            for (var i = 0; i < 40; i++)
            {
                var x = rng.Range(0, W);
                var y = rng.Range(570, 636);
                c.Fill(new Circle(x, y, rng.Range(1.5f, 3f)), rng.Chance(0.5f) ? Rgba.White : X("#FFE46A"), 0.9f);
            }
        }

        public void Quest()
        {
            Sky((0, "#2E2C6A"), (0.3f, "#7A4A8E"), (0.52f, "#E88A7A"), (0.66f, "#FFC27A"), (1, "#FFC27A"));
            Glow(120, 400, 200, X("#FFE0A0"), 0.8f);
            c.Fill(new Circle(120, 400, 34), X("#FFF0C8"));
            Stars(30, 180);
            Clouds(4, 120, 330, X("#F4A8A8"), 0.55f);
            Layer(Mountains(430, 140, 3), "#6A4A7E", "#8A5A80", 280, 430);
            Layer(Hills(470, 18), "#4A4A6A", "#3A3A58", 420, 560);
            for (var i = 0; i < 16; i++)
            {
                // Sixteen trees 26 pixels apart run from about 0 to 390, so the row spans the
                // whole width even with the jitter.
                var x = i * 26 + rng.Range(-8, 8);
                Pine(x, 492 + rng.Range(-6, 8), rng.Range(50, 80), X("#2A2C44"));
            }
            Layer(Hills(540, 12), "#2E3E3C", "#1E2A2A", 500, 640);
            // A road narrowing off towards the horizon, bending once on the way.
            var road = Polygon.FromCurve(t =>
            {
                // The first half of t climbs the left edge and the second half comes back down the
                // right, closing the outline. Here u is 0 at the bottom and 1 at the far end: the
                // half-width goes 95, 27.5, 5 and the centre 200, 159, 210 for u = 0, 0.5, 1,
                // while y goes 640, 576, 512.
                var u = t < 0.5f ? t * 2 : (1 - t) * 2;
                var side = t < 0.5f ? -1f : 1f;
                var y = 640 - u * 128;
                var centre = 200 - MathF.Sin(u * MathF.PI) * 46 + u * 10;
                return new System.Numerics.Vector2(centre + side * (90 * (1 - u) * (1 - u) + 5), y);
            }, 48);
            c.Fill(road.Grow(2), X("#1E2A2A"), 0.6f);
            c.Fill(road, Paint.Linear(0, 512, 0, 640, X("#6A5A5A"), X("#A88468")));
            Glow(190, 520, 40, X("#FFC27A"), 0.25f);
        }

        public void Gacha()
        {
            Sky((0, "#140A32"), (0.45f, "#3A1A6E"), (0.75f, "#2A1250"), (1, "#0E0824"));
            const float cx = W / 2;
            const float cy = 290;
            for (var i = 0; i < 16; i++)
            {
                // Sixteen steps of π/8 make a full turn. The rays end 520 out, past the radius of
                // 420 where their paint has faded to nothing, so their cut ends never show.
                var a = i * MathF.PI / 8 + 0.1f;
                var ray = new Polygon(cx, cy, cx + MathF.Cos(a - 0.07f) * 520, cy + MathF.Sin(a - 0.07f) * 520,
                    cx + MathF.Cos(a + 0.07f) * 520, cy + MathF.Sin(a + 0.07f) * 520);
                c.Fill(ray, Paint.Radial(cx, cy, 420, X("#C8A0FF").WithAlpha(0.22f), X("#C8A0FF").WithAlpha(0)), 1, 0, Blend.Add);
            }
            Glow(cx, cy, 230, X("#B070FF"), 0.55f, Blend.Add);
            var gold = X("#FFD77A");
            c.Fill(new Circle(cx, cy, 150).Shell(3), gold, 0.85f);
            c.Fill(new Circle(cx, cy, 138).Shell(1.5f), gold, 0.6f);
            c.Fill(Polygon.Star(cx, cy, 136, 70, 6).Shell(2), gold, 0.6f);
            c.Fill(new Circle(cx, cy, 70).Shell(2.5f), gold, 0.8f);
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                // A radius of 144 sets the dots midway between the rings at 138 and 150.
                c.Fill(new Circle(cx + MathF.Cos(a) * 144, cy + MathF.Sin(a) * 144, 4), gold, 0.9f);
            }
            c.Fill(new Circle(cx, cy, 160), gold, 0.15f, 12, Blend.Add);
            foreach (var side in new[] { -1f, 1f })
            {
                Pillar(cx + side * 150, 46, 120, 600, "#5A3A8E", "#24143E");
            }
            c.Fill(new Ellipse(cx, 600, 190, 40), Paint.Radial(cx, 600, 190, 40, (0f, X("#C890FF").WithAlpha(0.55f)), (1f, X("#C890FF").WithAlpha(0))), 1, 0, Blend.Add);
            // Painted after the pillars and over the full height, so stars also fall in front of
            // them.
            Stars(40, 640);
            Sparkles(14, 80, 560, X("#FFD77A"));
        }

        public void Volcano()
        {
            Sky((0, "#2A0A10"), (0.4f, "#7A1E1A"), (0.62f, "#E0522A"), (0.72f, "#FFA04A"), (1, "#FFA04A"));
            Glow(200, 300, 220, X("#FF7A2A"), 0.5f);
            Clouds(4, 60, 240, X("#5A2A2A"), 0.7f);
            Layer(Mountains(450, 120, 4), "#5A2228", "#6A2A24", 320, 450);
            // The rim is 60 wide, from 170 to 230, and the lava below starts at x = 186 to 212 so
            // that every stream leaves from inside it. The cone must come first or it would cover
            // them.
            var cone = new Polygon(80, 470, 170, 250, 230, 250, 320, 470).Grow(6);
            c.Fill(cone, Paint.Linear(0, 250, 0, 470, X("#4A1A1E"), X("#2A1014")));
            Glow(200, 250, 90, X("#FFB050"), 0.8f, Blend.Add);
            foreach (var (x0, x1) in new[] { (186f, 150f), (212f, 246f), (200f, 196f) })
            {
                var lava = new Capsule(x0, 254, x1, 380, 4);
                c.Fill(lava.Grow(4), X("#FF7A2A"), 0.5f, 4);
                c.Fill(lava, X("#FFC05A"));
            }
            Layer(Hills(500, 14), "#3A1616", "#241010", 450, 640);
            Layer(Hills(565, 10), "#241010", "#140808", 520, 640);
            Sparkles(24, 160, 600, X("#FF9A3A"));
        }

        public void Sea()
        {
            Sky((0, "#4CAEEE"), (0.5f, "#BFE8FF"), (0.56f, "#E6F7FF"), (0.57f, "#3C94DE"), (1, "#183A84"));
            Glow(120, 110, 150, X("#FFFBE0"), 0.85f);
            c.Fill(new Circle(120, 110, 26), X("#FFFCEE"));
            Clouds(5, 80, 300, Rgba.White, 0.9f);
            // A half-plane keeps the side its normal points away from, so this leaves a low strip
            // of land above y = 366 and left of x = 290. Its waves are fixed, so it looks the same
            // in each sea picture.
            c.Fill(Ridge.Waves(W, 366, (10, 140, 1), (4, 60, 0)).And(new HalfPlane(0, 366, 0, 1)).And(new HalfPlane(290, 0, 1, 0)), X("#6A9AB8"));
            c.Fill(new Ellipse(120, 420, 26, 150), Paint.Radial(120, 420, 26, 150, (0f, X("#FFFFFF").WithAlpha(0.45f)), (1f, X("#FFFFFF").WithAlpha(0))));
            for (var i = 0; i < 26; i++)
            {
                var y = rng.Range(380, 630);
                var x = rng.Range(0, W);
                // Streaks grow with distance below the horizon to suggest perspective: half-length
                // 12.4 at y = 380 and 42.4 at y = 630, with the thickness growing likewise.
                var len = 10 + (y - 360) * 0.12f;
                c.Fill(new Capsule(x - len, y, x + len, y, 1 + (y - 360) * 0.006f), Rgba.White, 0.35f);
            }
            for (var i = 0; i < 10; i++)
            {
                c.Fill(new Circle(rng.Range(0, W), rng.Range(470, 630), rng.Range(3, 7)).Shell(1.5f), Rgba.White, 0.4f);
            }
        }

        public void Forest()
        {
            Sky((0, "#8ED49A"), (0.5f, "#D8F6D0"), (1, "#A8D8A0"));
            Glow(180, 120, 220, X("#FFFBD8"), 0.8f);
            for (var i = 0; i < 5; i++)
            {
                var x = 40 + i * 70 + rng.Range(-10, 10);
                c.Fill(new Polygon(x, 0, x + 30, 0, x + 110, 640, x + 40, 640), Rgba.White, 0.08f);
            }
            // Layers run from far to near, each lower, darker and with larger trees. Hill and
            // trees share one tone, so they merge into a single silhouette.
            var layers = new[] { ("#9ACB96", 360f, 0.8f), ("#6AAE70", 430f, 1f), ("#3E8A50", 510f, 1.25f), ("#23603A", 600f, 1.5f) };
            foreach (var (colour, baseY, scale) in layers)
            {
                var tone = X(colour);
                c.Fill(Hills(baseY + 10, 8), tone);
                for (var i = 0; i < 10; i++)
                {
                    var x = rng.Range(-20, W + 20);
                    var h = rng.Range(70, 110) * scale;
                    if (rng.Chance(0.5f))
                    {
                        Pine(x, baseY + 14, h, tone);
                    }
                    else
                    {
                        RoundTree(x, baseY + 14, h, tone);
                    }
                }
            }
            Sparkles(18, 300, 620, X("#FFF27A"));
        }

        public void SkyTemple()
        {
            Sky((0, "#FFD98A"), (0.4f, "#FFF0C4"), (1, "#FFFBF0"));
            Glow(180, 200, 260, Rgba.White, 0.9f);
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                var ray = new Polygon(180, 200, 180 + MathF.Cos(a - 0.08f) * 600, 200 + MathF.Sin(a - 0.08f) * 600,
                    180 + MathF.Cos(a + 0.08f) * 600, 200 + MathF.Sin(a + 0.08f) * 600);
                c.Fill(ray, Paint.Radial(180, 200, 500, X("#FFFFFF").WithAlpha(0.3f), X("#FFFFFF").WithAlpha(0)));
            }
            Clouds(4, 80, 260, Rgba.White, 0.85f);
            // The half-plane keeps the upper half of the ellipse as a gently domed top, and the
            // polygon hangs the rock beneath it down to y = 510, clear of the cloud banks below so
            // that the island seems to float.
            var island = new Ellipse(180, 420, 150, 26).And(new HalfPlane(0, 420, 0, 1))
                .Or(new Polygon(40, 420, 320, 420, 220, 500, 150, 510, 90, 470));
            c.Fill(island, Paint.Linear(0, 400, 0, 510, X("#F6E2B0"), X("#B08A5A")));
            for (var i = 0; i < 5; i++)
            {
                Pillar(84 + i * 48, 20, 280, 414, "#FFFFFF", "#D8C8A0");
            }
            c.Fill(new Polygon(60, 276, 300, 276, 180, 222).Grow(3), Paint.Linear(0, 222, 0, 280, X("#FFFFFF"), X("#E8D6A8")));
            // The beam covers the join between the pediment and the pillars, whose caps start at y
            // = 270 and span x = 70 to 290, inside its 64 to 296.
            c.Fill(new RoundRect(64, 270, 232, 12, 3), X("#F0DFB0"));
            c.Fill(Ridge.Waves(W, 560, (14, 120, 0.5f), (8, 50, 2)), Paint.Linear(0, 520, 0, 640, Rgba.White, X("#F4ECDA")));
            c.Fill(Ridge.Waves(W, 600, (12, 90, 2.5f), (6, 40, 1)), Rgba.White);
            Sparkles(16, 60, 560, X("#FFE27A"));
        }

        public void Night()
        {
            Sky((0, "#0C0824"), (0.45f, "#2C1650"), (0.7f, "#5A2E72"), (1, "#2A1440"));
            Stars(110, 420);
            Glow(270, 120, 120, X("#E8D8FF"), 0.5f);
            // Cutting out a circle shifted up and to the right leaves a crescent lit at the lower
            // left.
            c.Fill(new Circle(270, 120, 30).Minus(new Circle(284, 108, 26)), X("#FFF6E0"));
            Layer(Mountains(450, 100, 4), "#3A2458", "#4A2A62", 340, 450);
            Castle(120, 470, 0.75f, X("#1C1230"), X("#FFD27A"));
            Layer(Hills(480, 16), "#24163A", "#1A1030", 440, 600);
            // A band of mist between two hills. With a softness of 20 it reaches full strength
            // only from y = 490 to 510, and it overshoots both sides by 20 so that its faded ends
            // lie outside the picture.
            c.Fill(new RoundRect(-20, 470, 400, 60, 30), X("#B08AE0"), 0.18f, 20);
            Layer(Hills(560, 12), "#160C26", "#0C0618", 520, 640);
            Sparkles(10, 440, 620, X("#C890FF"));
        }

        public void Dungeon()
        {
            Sky((0, "#16121E"), (0.5f, "#2E2838"), (0.72f, "#3A3244"), (0.73f, "#2A2430"), (1, "#18141C"));
            var arch = new RoundRect(130, 250, 100, 220, 50);
            // The larger arch goes first and the lit one over it, leaving a 14-pixel frame.
            c.Fill(arch.Grow(14), X("#4A4256"));
            c.Fill(arch, Paint.Linear(0, 250, 0, 470, X("#FFE2A0"), X("#C8783A")));
            Glow(180, 400, 200, X("#FFB060"), 0.35f, Blend.Add);
            for (var i = 0; i < 7; i++)
            {
                var y = 40 + i * 60;
                c.Fill(new Capsule(0, y, W, y, 0.8f), Rgba.Black, 0.25f);
            }
            foreach (var x in new[] { 40f, 320f })
            {
                Pillar(x, 54, 40, 600, "#5A5266", "#2A2432");
            }
            foreach (var x in new[] { 92f, 268f })
            {
                c.Fill(new RoundRect(x - 4, 300, 8, 30, 3), X("#5A3A2A"));
                Glow(x, 290, 60, X("#FF9A3A"), 0.6f, Blend.Add);
                // SmoothOr melts the round base and the pointed tip into one flame without a
                // crease where they meet.
                c.Fill(new Circle(x, 294, 7).SmoothOr(new Polygon(x - 6, 292, x + 6, 292, x, 272), 3), X("#FFD27A"));
            }
            for (var i = 0; i < 9; i++)
            {
                var y = 480 + i * 18f;
                // The lines thicken from 0.8 at y = 480 to 1.6 at y = 624, which makes the floor
                // seem to come towards the viewer.
                c.Fill(new Capsule(0, y, W, y, 0.8f + i * 0.1f), Rgba.Black, 0.22f);
            }
            Sparkles(8, 200, 500, X("#FFB060"));
        }
    }
}
