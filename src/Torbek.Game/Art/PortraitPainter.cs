/*
 * Paints one character portrait back to front on a single canvas, so each step may cover the ones
 * before it. Draw turns the name into a random sequence, picks colours and styles from it, then
 * calls the helpers in a fixed order: backdrop, back hair, body and clothes, face, features,
 * fringe, accessory, sparkles. The helpers keep no state of their own, but they share the canvas
 * and, where they need chance, the same random sequence. Adding, removing or moving a random call
 * therefore changes what is picked after it, and with it the look of existing names.
 */
using System.Numerics;
using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Character portraits, 256 x 256: a flat-style bust over a background in the element's colours. Hair, eyes,
/// clothes and the accessory are picked from the name's hash; rarity raises the glow and sparkle.
/// </summary>
internal static class PortraitPainter
{
    /// <summary>
    /// The figure's coordinates are absolute positions in a 256-pixel square, so changing this
    /// value alone resizes the canvas but not the bust.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// Centre line of the figure, half of Size. Paired parts are placed at Cx + side * offset, with
    /// side -1 on the viewer's left and 1 on the right.
    /// </summary>
    private const float Cx = 128;
    /// <summary>
    /// Eye height and, in EyeDx, each eye's distance from the centre line. The glasses use both
    /// values too and so stay on the eyes when these move; the brows follow only EyeDx.
    /// </summary>
    private const float EyeY = 124;
    private const float EyeDx = 21;
    private const float Line = 3f;

    private static readonly Rgba Ink = Rgba.Hex("#2A1B24");

    /// <summary>
    /// Entries are picked by the name's random sequence, so adding, removing or reordering them can
    /// recolour existing characters. The same holds for the two tables below.
    /// </summary>
    private static readonly Rgba[] Skins =
    [
        Rgba.Hex("#FFE3CE"), Rgba.Hex("#FBD5B8"), Rgba.Hex("#F2C29C"), Rgba.Hex("#D99E76"), Rgba.Hex("#A8714F"),
        Rgba.Hex("#FFEDE3"),
    ];

    private static readonly Rgba[] Hairs =
    [
        Rgba.Hex("#3A2E3F"), Rgba.Hex("#6B4430"), Rgba.Hex("#F2D37A"), Rgba.Hex("#D9DDE8"), Rgba.Hex("#F39BB8"),
        Rgba.Hex("#C8402F"), Rgba.Hex("#4F7FD6"), Rgba.Hex("#5FAE6A"), Rgba.Hex("#8A5CC9"), Rgba.Hex("#F7F4EE"),
        Rgba.Hex("#2C3E6B"), Rgba.Hex("#E88A3A"),
    ];

    private static readonly Rgba[] Irises =
    [
        Rgba.Hex("#3A7BD5"), Rgba.Hex("#2FA36B"), Rgba.Hex("#C0392B"), Rgba.Hex("#8E44AD"), Rgba.Hex("#D4A017"),
        Rgba.Hex("#6D4C41"), Rgba.Hex("#16A5B8"), Rgba.Hex("#E0607E"),
    ];

    /// <summary>
    /// Draw casts a random number straight to this enum, so the order decides which name gets which
    /// style and the bound there, 6, has to match the number of members. Outfit (4) and Accessory
    /// (9) work the same way.
    /// </summary>
    private enum HairStyle { Short, Long, Ponytail, Twin, Bob, Spiky }

    private enum Outfit { Tunic, Armour, Robe, Jacket }

    private enum Accessory { Bow, Circlet, Horns, Hat, Flower, Glasses, AnimalEars, Crown, Scarf }

    /// <summary>
    /// The picture depends on all three arguments: the name seeds the choices, while element and
    /// rarity steer colours, backdrop marks and sparkles. A rarity above 4 or below 1 gets no halo
    /// but still gets the ten sparkles of the top tier.
    /// </summary>
    public static PixelImage Draw(string name, int element, int rarity)
    {
        var rng = ArtRandom.FromName(name);
        var pal = ElementPalette.Of(element);
        // The canvas is taken uncleared, so the backdrop has to be painted first and over the full
        // area; otherwise old pixels could show through.
        var canvas = Canvas.Shared(Size, Size, clear: false);

        // The choices are drawn up front in a fixed order. A conditional choice uses a different
        // number of random values per branch: when hair takes the element tint, for example, no
        // entry is picked from Hairs and later choices read from an earlier place in the sequence.
        var skin = rng.Pick(Skins);
        // Hair leans towards the element's colour half of the time so rosters read by element at a glance.
        var hair = rng.Chance(0.3f) ? pal.Main.Lerp(pal.Dark, 0.25f) : rng.Pick(Hairs);
        var iris = rng.Chance(0.5f) ? pal.Main : rng.Pick(Irises);
        var style = (HairStyle)rng.Next(6);
        var outfit = (Outfit)rng.Next(4);
        var accessory = (Accessory)rng.Next(9);
        var eyeStyle = rng.Next(4);
        var mouthStyle = rng.Next(4);
        // Six times in ten the cloth is a mix of the element's dark and main tones; otherwise it
        // is a free hue with fixed, muted saturation and brightness.
        var cloth = rng.Chance(0.6f) ? pal.Dark.Lerp(pal.Main, rng.Range(0f, 0.5f)) : Rgba.Hsv(rng.NextFloat(), 0.45f, 0.55f);
        var trim = rng.Chance(0.5f) ? Rgba.Hex("#F4D27A") : Rgba.Hex("#F3F1EA");

        Background(canvas, rng, pal, element, rarity);

        // A round skull and a smaller ellipse for the jaw, blended into one outline. The chin ends
        // near y 158, which the neck shadow, locks and scarf are placed around.
        var face = new Circle(Cx, 106, 46).SmoothOr(new Ellipse(Cx, 129, 32, 29), 14);
        var neck = new RoundRect(Cx - 14, 134, 28, 50, 10);
        // Growing the shoulder polygon by 16 rounds its corners and pushes its base from y 252 to
        // 268, below the picture, so no outline shows along the bottom edge.
        var body = new Polygon(96, 192, 160, 192, 216, 252, 40, 252).Grow(16);

        // Goes before the body so that long hair and tails fall behind the shoulders.
        BackHair(canvas, style, hair);
        canvas.Outlined(body, Paint.Linear(0, 180, 0, 256, cloth.Shade(0.12f), cloth.Shade(-0.2f)), Ink, Line);
        canvas.Outlined(neck, skin, Ink, Line);
        // Shadow under the chin: the face shape moved down 10 and limited to the neck. The face
        // painted later hides all but the strip just below the chin.
        canvas.Fill(face.Move(0, 10).And(neck), skin.Shade(-0.14f));
        Clothes(canvas, rng, outfit, cloth, trim, skin, pal);

        // These are the styles for which Bangs adds no side locks. A new style belongs either here
        // or in that list, or it would show neither ears nor locks.
        var showEars = style is HairStyle.Short or HairStyle.Spiky or HairStyle.Ponytail;
        if (showEars)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var ear = new Ellipse(Cx + side * 45, 122, 8, 12);
                canvas.Outlined(ear, skin, Ink, Line);
                canvas.Fill(new Ellipse(Cx + side * 46, 123, 3.5f, 6), skin.Shade(-0.15f));
            }
        }
        // Painted after the ears, so it hides their inner edges and they seem to sit behind the
        // head.
        canvas.Outlined(face, skin, Ink, Line);

        // Ears and horns go on before the fringe so that hair covers their roots. The other
        // accessories wait for AccessoryOver.
        if (accessory == Accessory.AnimalEars)
        {
            AnimalEars(canvas, hair);
        }
        if (accessory == Accessory.Horns)
        {
            Horns(canvas, pal);
        }

        // The fringe shape is built once, before it is painted, because its shadow must lie under
        // the eyes while the hair itself goes over them. Building it twice would draw new random
        // tufts that no longer match the shadow.
        var bangs = Bangs(rng, style);
        // The fringe moved down 6 and kept to the face; once FrontHair paints the real fringe,
        // only a thin shadow along its lower edge remains.
        canvas.Fill(bangs.Move(0, 6).And(face), skin.Shade(-0.13f));
        Blush(canvas);
        Eyes(canvas, eyeStyle, iris);
        Mouth(canvas, mouthStyle);
        canvas.Fill(new Capsule(Cx - 1, 137, Cx + 1, 139, 1.3f), skin.Shade(-0.3f));

        FrontHair(canvas, style, bangs, hair);
        // Brows follow the fringe so they stay visible on top of the hair.
        Brows(canvas, eyeStyle, hair);
        AccessoryOver(canvas, rng, accessory, pal, hair);

        // Last on purpose: the number of random values used here depends on rarity, and no other
        // step comes after to be shifted by it.
        Sparkles(canvas, rng, pal, rarity);
        return canvas.ToImage();
    }

    /// <summary>
    /// Paints the gradient, the top-rarity rays and nine faint marks. Elements 3 and 5 take one
    /// more random value per mark, so the same name under another element can also get a different
    /// fringe or accessory colour.
    /// </summary>
    private static void Background(Canvas canvas, ArtRandom rng, ElementPalette pal, int element, int rarity)
    {
        // A spotlight behind the head falling off to the element's dark tone in the corners, in one pass; higher
        // rarities warm the middle towards the accent colour like a halo.
        var glow = rarity switch
        {
            4 => 0.55f,
            3 => 0.3f,
            _ => 0f,
        };
        // Rarities 1 and 2 have a glow of 0, which leaves the accent colour out of each stop. For
        // higher ones its share shrinks outwards, at rarity 4 from 0.55 to 0.44 to about 0.19, and
        // the two outer stops have none.
        canvas.Cover(Paint.Radial(Cx, 100, 220, 230,
            (0f, pal.Light.Lerp(pal.Main, 0.15f).Lerp(pal.Accent, glow)),
            (0.22f, pal.Light.Lerp(pal.Main, 0.45f).Lerp(pal.Accent, glow * 0.8f)),
            (0.5f, pal.Main.Lerp(pal.Accent, glow * 0.35f)),
            (0.8f, pal.Main.Lerp(pal.Dark, 0.6f)),
            (1f, pal.Dark.Lerp(pal.Deep, 0.3f))));

        if (rarity == 4)
        {
            // Rays from behind the head for the top rarity: one star whose long arms widen outwards.
            canvas.Fill(Polygon.Star(Cx, 108, 230, 8, 14, 0.1f), pal.Accent, 0.16f, 0, Blend.Add);
        }

        // A faint motif of the element, kept away from the top corners so the corner colour stays the element's.
        var motif = pal.Accent;
        for (var i = 0; i < 9; i++)
        {
            var x = rng.Range(10, Size - 10);
            var y = rng.Range(40, Size - 10);
            var s = rng.Range(6, 16);
            Shape mark = element switch
            {
                1 => new Circle(x, y, s * 0.5f).SmoothOr(new Polygon(x - s * 0.45f, y, x + s * 0.45f, y, x, y - s * 1.4f), 2),
                2 => new Circle(x, y, s * 0.6f).Shell(2),
                3 => new Ellipse(x, y, s * 0.35f, s * 0.75f).Rotate(rng.Range(-1, 1), x, y),
                4 => Polygon.Star(x, y, s * 0.8f, s * 0.25f, 4),
                5 => Polygon.Star(x, y, s * 0.5f, s * 0.2f, 5, rng.Range(0, 1)),
                _ => new Circle(x, y, s * 0.4f),
            };
            canvas.Fill(mark, motif, 0.16f);
        }
    }

    /// <summary>
    /// Draws the mass behind the head, then any tail. Short and Ponytail share the default shape,
    /// and a tail is painted over that mass with its hair tie last, hiding the joint.
    /// </summary>
    private static void BackHair(Canvas canvas, HairStyle style, Rgba hair)
    {
        var dark = hair.Shade(-0.22f);
        var crown = new Ellipse(Cx, 100, 56, 54);
        Shape back = style switch
        {
            HairStyle.Long => crown.Or(new RoundRect(Cx - 58, 92, 116, 138, 34)),
            HairStyle.Bob => crown.Or(new RoundRect(Cx - 61, 88, 122, 84, 28)),
            HairStyle.Spiky => crown.Or(new Polygon(Spikes(Cx, 100, 68, 50, 11)).And(new HalfPlane(0, 150, 0, 1))),
            _ => crown.Or(new RoundRect(Cx - 52, 96, 104, 54, 22)),
        };
        // Both ends of the gradient have x 0, so the colour changes only from top to bottom; the
        // other vertical gradients here are set up likewise.
        canvas.Outlined(back, Paint.Linear(0, 50, 0, 230, hair, dark), Ink, Line);

        if (style == HairStyle.Ponytail)
        {
            var tail = new Capsule(166, 76, 196, 140, 19).SmoothOr(new Capsule(196, 140, 186, 204, 11), 14);
            canvas.Outlined(tail, Paint.Linear(0, 70, 0, 210, hair, dark), Ink, Line);
            canvas.Outlined(new Circle(170, 78, 8), Rgba.Hex("#E8505B"), Ink, 2.5f);
        }
        else if (style == HairStyle.Twin)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var tail = new Capsule(Cx + side * 50, 90, Cx + side * 78, 150, 17)
                    .SmoothOr(new Capsule(Cx + side * 78, 150, Cx + side * 70, 212, 10), 12);
                canvas.Outlined(tail, Paint.Linear(0, 80, 0, 220, hair, dark), Ink, Line);
                canvas.Outlined(new Circle(Cx + side * 52, 88, 7), Rgba.Hex("#F4D27A"), Ink, 2.5f);
            }
        }
    }

    /// <summary>
    /// Gives a closed star-like ring of count * 2 points that alternate between inner and outer
    /// radius, slightly flattened in height. BackHair cuts the spikes off below y 150, so they
    /// surround the head but not the neck.
    /// </summary>
    private static Vector2[] Spikes(float cx, float cy, float outer, float inner, int count)
    {
        var pts = new Vector2[count * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Starts at the left and goes once round: with count 11 there are 22 points, about
            // 16.4 degrees apart.
            var a = MathF.PI + i * MathF.PI / count;
            var r = i % 2 == 0 ? inner : outer;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r * 0.95f);
        }
        return pts;
    }

    /// <summary>The fringe over the forehead: a cap over the skull with tufts hanging down.</summary>
    private static Shape Bangs(ArtRandom rng, HairStyle style)
    {
        var cap = new Ellipse(Cx, 96, 53, 46);
        // Spiky hair has six tufts and uses no random value here; the other styles get four or
        // five.
        var count = style == HairStyle.Spiky ? 6 : rng.Next(2) + 4;
        var parting = rng.Range(-14, 14);
        // One zigzag outline: across the top, down one side, tuft by tuft along the brow, up the other side.
        var outline = new List<Vector2> { new(Cx - 60, 40), new(Cx + 60, 40), new(Cx + 60, 80) };
        // The tufts share a span of 104 from x 76 to 180, just inside the cap; four tufts are 26
        // wide each, six about 17.3.
        var left = Cx - 52f;
        var width = 104f / count;
        for (var i = count - 1; i >= 0; i--)
        {
            var x0 = left + i * width;
            var mid = x0 + width / 2;
            // Tips lean away from the parting, more so the further out they are. With the parting
            // at 0 and four tufts, the rightmost has its middle at 167, so its tip moves 39 *
            // 0.18, about 7, to the right.
            var lean = (mid - (Cx + parting)) * 0.18f;
            // Tips hang near y 98 with some random spread, and rise slightly towards the temples.
            var tipY = 98 + rng.Range(-4, 8) - MathF.Abs(mid - Cx) * 0.05f;
            outline.Add(new Vector2(x0 + width, 76));
            outline.Add(new Vector2(mid + lean, tipY));
        }
        outline.Add(new Vector2(left, 76));
        outline.Add(new Vector2(Cx - 60, 80));
        Shape tufts = new Polygon(outline);
        // The cap gives the smooth upper edge and the zigzag the lower one. Growing the tufts
        // rounds their tips, which spiky hair skips to stay sharp.
        var fringe = cap.And(style == HairStyle.Spiky ? tufts : tufts.Grow(2.5f));

        // Locks in front of the ears frame the face for the longer styles.
        if (style is HairStyle.Long or HairStyle.Bob or HairStyle.Twin)
        {
            // With the radius of 9 added, the locks end at y 159 for a bob, about chin height, and
            // at 173 for long and twin styles.
            var length = style == HairStyle.Bob ? 150f : 164f;
            foreach (var side in new[] { -1f, 1f })
            {
                fringe = fringe.SmoothOr(new Capsule(Cx + side * 44, 86, Cx + side * 47, length, 9), 6);
            }
        }
        return fringe;
    }

    private static void FrontHair(Canvas canvas, HairStyle style, Shape bangs, Rgba hair)
    {
        canvas.Outlined(bangs, Paint.Linear(0, 50, 0, 110, hair.Shade(0.08f), hair.Shade(-0.12f)), Ink, Line);
        // The shine band across the crown.
        var shine = new Ellipse(Cx - 6, 76, 38, 15).Shell(5).And(new HalfPlane(0, 76, 0, -1)).And(bangs.Grow(-3));
        // The shine keeps only the lower half of a ring and stays within the fringe shrunk by 3,
        // so it does not run over the ink outline.
        canvas.Fill(shine, Rgba.White, 0.35f);
        if (style == HairStyle.Spiky)
        {
            canvas.Fill(new Polygon(Cx - 8, 54, Cx + 12, 52, Cx + 2, 26).Grow(1), hair, 1);
        }
    }

    /// <summary>
    /// Adds the outfit's details over the body already painted in cloth colour. The face is painted
    /// afterwards and covers whatever reaches up to the chin. Only the jacket, the default case,
    /// uses a random value, so switching outfits can also shift the fringe and later choices.
    /// </summary>
    private static void Clothes(Canvas canvas, ArtRandom rng, Outfit outfit, Rgba cloth, Rgba trim, Rgba skin, ElementPalette pal)
    {
        var gem = new Polygon(Cx, 204, Cx + 7, 213, Cx, 222, Cx - 7, 213);
        switch (outfit)
        {
            case Outfit.Tunic:
            {
                var vee = new Polygon(Cx - 20, 176, Cx + 20, 176, Cx, 212);
                // The trim shows as a border because the same V is painted over it in skin colour,
                // 4 smaller on each side.
                canvas.Fill(vee.Grow(4), trim);
                canvas.Outlined(vee, skin, Ink, 2);
                canvas.Fill(new Capsule(60, 236, 196, 236, 3), trim, 0.8f);
                break;
            }
            case Outfit.Armour:
            {
                // Steel picks up a little of the element so armoured rosters do not all look the same grey.
                var metal = Rgba.Hex("#C9CFD8").Lerp(pal.Light, 0.3f);
                // Reaches down to y 278, past the picture's edge, so the plate has no visible
                // lower outline.
                var plate = new RoundRect(Cx - 38, 198, 76, 80, 22);
                canvas.Outlined(plate, Paint.Linear(0, 198, 0, 256, metal.Shade(0.2f), metal.Shade(-0.25f)), Ink, Line);
                foreach (var side in new[] { -1f, 1f })
                {
                    var pauldron = new Ellipse(Cx + side * 70, 204, 24, 15).Rotate(side * 0.25f, Cx + side * 70, 204);
                    canvas.Outlined(pauldron, Paint.Linear(0, 189, 0, 219, metal.Shade(0.25f), metal.Shade(-0.3f)), Ink, Line);
                    canvas.Fill(new Ellipse(Cx + side * 68, 199, 12, 4).Rotate(side * 0.25f, Cx + side * 68, 199), Rgba.White, 0.5f);
                }
                // The gem spans y 204 to 222 and moves down 8 to sit on the plate; the gradient is
                // moved to match.
                canvas.Outlined(gem.Move(0, 8), Paint.Linear(0, 210, 0, 232, pal.Light, pal.Dark), Ink, 2);
                break;
            }
            case Outfit.Robe:
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    var collar = new Polygon(Cx + side * 4, 178, Cx + side * 34, 168, Cx + side * 42, 190, Cx + side * 6, 214);
                    canvas.Outlined(collar, trim, Ink, 2.5f);
                }
                canvas.Fill(new Capsule(Cx, 214, Cx, 256, 5), trim, 0.9f);
                canvas.Outlined(gem, Paint.Linear(0, 204, 0, 222, pal.Light, pal.Dark), Ink, 2);
                break;
            }
            default:
            {
                var shirt = new Polygon(Cx - 18, 178, Cx + 18, 178, Cx, 232);
                canvas.Fill(shirt, Rgba.Hex("#F6F3EC"));
                foreach (var side in new[] { -1f, 1f })
                {
                    var lapel = new Polygon(Cx + side * 18, 176, Cx + side * 40, 184, Cx + side * 4, 240);
                    canvas.Outlined(lapel, cloth.Shade(-0.25f), Ink, 2);
                }
                var ribbon = rng.Chance(0.5f) ? pal.Main : Rgba.Hex("#D64550");
                canvas.Outlined(new Polygon(Cx, 190, Cx - 12, 182, Cx - 12, 198).Or(new Polygon(Cx, 190, Cx + 12, 182, Cx + 12, 198)), ribbon, Ink, 2);
                canvas.Fill(new Circle(Cx, 190, 3.5f), ribbon.Shade(-0.2f));
                break;
            }
        }
    }

    private static void Blush(Canvas canvas)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Fill(new Ellipse(Cx + side * 27, 141, 9, 5), Rgba.Hex("#FF7A8A"), 0.35f, 3);
        }
    }

    /// <summary>
    /// Style 0 is fully open, 1 narrow and slanted, 2 closed and 3 half-lidded. Brows receives the
    /// same number, so a change in meaning here has to be carried over there.
    /// </summary>
    private static void Eyes(Canvas canvas, int style, Rgba iris)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = Cx + side * EyeDx;
            if (style == 2)
            {
                // Happy closed eyes: an upturned arc.
                var arc = new Circle(ex, EyeY + 6, 9).Shell(3.2f).And(new HalfPlane(0, EyeY + 4, 0, 1));
                canvas.Fill(arc, Ink);
                continue;
            }
            var tall = style == 1 ? 8.5f : 12f;
            var sclera = new Ellipse(ex, EyeY, 10, tall);
            // A half plane keeps the side its normal points away from: here the part below y 121
            // stays, which gives the drooping lid.
            Shape white = style == 3 ? sclera.And(new HalfPlane(0, EyeY - 3, 0, -1)) : sclera;
            if (style == 1)
            {
                // Turned in opposite directions on the two sides so that the slant is mirrored;
                // the lid below must get the same angle to stay on the eye.
                white = white.Rotate(side * -0.18f, ex, EyeY);
            }
            canvas.Fill(white, Rgba.White);
            // Iris, pupil and lower highlight are cut to the white, so narrowed or half-closed
            // eyes hide parts of them without shapes of their own.
            var irisShape = new Ellipse(ex + side * 0.5f, EyeY + 1.5f, 7.5f, tall - 1).And(white);
            canvas.Fill(irisShape, Paint.Linear(0, EyeY - tall, 0, EyeY + tall, iris.Shade(-0.55f), iris.Shade(0.15f)));
            canvas.Fill(new Ellipse(ex + side * 0.5f, EyeY + 2, 3.2f, 4.6f).And(white), iris.Shade(-0.75f));
            // Highlights are offset the same way in both eyes, not mirrored, so the light seems to
            // come from one direction.
            canvas.Fill(new Circle(ex - 3, EyeY - 3.5f, 3f).And(white.Grow(1)), Rgba.White);
            canvas.Fill(new Circle(ex + 3.5f, EyeY + 5, 1.5f).And(white), Rgba.White, 0.9f);

            // Upper lid line with a small flick at the outer corner.
            var lidTop = style == 3 ? EyeY - 3 : EyeY - tall * 0.35f;
            var lid = new Ellipse(ex, EyeY, 11, tall + 1).Shell(3.6f).And(new HalfPlane(0, lidTop, 0, 1));
            if (style == 3)
            {
                lid = new Capsule(ex - 10, EyeY - 3, ex + 10, EyeY - 3, 1.9f);
            }
            if (style == 1)
            {
                lid = lid.Rotate(side * -0.18f, ex, EyeY);
            }
            var flick = new Polygon(ex + side * 8, EyeY - tall * 0.55f, ex + side * 14, EyeY - tall * 0.8f, ex + side * 10, EyeY - tall * 0.2f);
            canvas.Fill(lid.Or(flick), Ink);
        }
    }

    private static void Brows(Canvas canvas, int eyeStyle, Rgba hair)
    {
        var colour = hair.Shade(-0.45f);
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = Cx + side * EyeDx;
            // For the narrow eyes the brow drops 6 towards the nose, from 98 to 104, giving a
            // stern look; otherwise it is almost level.
            var inner = eyeStyle == 1 ? 104f : 102f;
            var outer = eyeStyle == 1 ? 98f : 101f;
            canvas.Fill(new Capsule(ex - side * 7, inner, ex + side * 8, outer, 1.8f), colour, 0.85f);
        }
    }

    /// <summary>
    /// Styles 0 and 3 keep the lower part of rings: one wide smile, or two small arcs that just
    /// meet at the centre line. Style 1 is an open mouth with a tongue cut to it, style 2 a short
    /// flat line.
    /// </summary>
    private static void Mouth(Canvas canvas, int style)
    {
        var y = 150f;
        switch (style)
        {
            case 0:
                canvas.Fill(new Circle(Cx, y - 8, 8).Shell(2.4f).And(new HalfPlane(0, y - 4, 0, -1)), Ink);
                break;
            case 1:
            {
                var open = new Ellipse(Cx, y - 2, 7, 6).And(new HalfPlane(0, y - 3, 0, -1));
                canvas.Outlined(open, Rgba.Hex("#B03A48"), Ink, 2);
                canvas.Fill(new Ellipse(Cx, y + 3, 4, 2.5f).And(open), Rgba.Hex("#F07A86"));
                break;
            }
            case 2:
                canvas.Fill(new Capsule(Cx - 4, y - 1, Cx + 4, y - 1, 1.4f), Ink);
                break;
            default:
                foreach (var side in new[] { -1f, 1f })
                {
                    canvas.Fill(new Circle(Cx + side * 3.5f, y - 4, 3.6f).Shell(2).And(new HalfPlane(0, y - 4, 0, -1)), Ink);
                }
                break;
        }
    }

    private static void AnimalEars(Canvas canvas, Rgba hair)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = new Polygon(Cx + side * 16, 62, Cx + side * 50, 70, Cx + side * 46, 20).Grow(3);
            canvas.Outlined(ear, hair, Ink, Line);
            canvas.Fill(new Polygon(Cx + side * 25, 62, Cx + side * 43, 64, Cx + side * 43, 34), Rgba.Hex("#F7A8B8"));
        }
    }

    private static void Horns(Canvas canvas, ElementPalette pal)
    {
        var bone = Rgba.Hex("#EFE6D2");
        foreach (var side in new[] { -1f, 1f })
        {
            // The curve runs up one edge and back down the other: u goes from 0 to 1 and back to
            // 0, and w shrinks from 7 to 0, so both edges meet at the tip, 54 from the centre line
            // at y 32.
            var horn = Polygon.FromCurve(t =>
            {
                // Out along the inner edge to the tip, back along the outer edge.
                var u = t < 0.5f ? t * 2 : (1 - t) * 2;
                var spread = t < 0.5f ? -1f : 1f;
                var w = (1 - u) * 7;
                return new Vector2(Cx + side * (30 + u * 24 + spread * w * 0.3f), 70 - u * 46 + u * u * 8 + spread * w);
            }, 24);
            canvas.Outlined(horn, Paint.Linear(0, 20, 0, 72, bone, pal.Dark.Lerp(bone, 0.5f)), Ink, Line);
        }
    }

    /// <summary>
    /// Draws what lies over the fringe. Bow, flower, glasses and scarf use random values for
    /// colour, which shifts the sparkles that follow.
    /// </summary>
    private static void AccessoryOver(Canvas canvas, ArtRandom rng, Accessory accessory, ElementPalette pal, Rgba hair)
    {
        var gold = Rgba.Hex("#F4C542");
        switch (accessory)
        {
            case Accessory.Bow:
            {
                var colour = rng.Chance(0.5f) ? Rgba.Hex("#E8505B") : pal.Main.Shade(0.1f);
                var x = 164f;
                var y = 66f;
                var bow = new Polygon(x, y, x - 20, y - 14, x - 18, y + 14).Grow(2).Or(new Polygon(x, y, x + 20, y - 14, x + 18, y + 14).Grow(2));
                canvas.Outlined(bow.Rotate(0.35f, x, y), colour, Ink, Line);
                canvas.Outlined(new Circle(x, y, 5), colour.Shade(-0.2f), Ink, 2);
                break;
            }
            case Accessory.Circlet:
            {
                var band = new Ellipse(Cx, 80, 52, 16).Shell(4.5f).And(new HalfPlane(0, 82, 0, -1));
                canvas.Outlined(band, gold, Ink, 2);
                var gem = new Polygon(Cx, 86, Cx + 7, 95, Cx, 104, Cx - 7, 95);
                canvas.Outlined(gem, Paint.Linear(0, 86, 0, 104, pal.Light, pal.Dark), Ink, 2);
                break;
            }
            case Accessory.Hat:
            {
                var colour = pal.Deep.Lerp(pal.Dark, 0.5f);
                // The same out-and-back curve as the horns. The squared terms bend the cone, so
                // its tip ends at (164, 16), to the right of the base's centre; the brim painted
                // next covers the open base.
                var cone = Polygon.FromCurve(t =>
                {
                    var u = t < 0.5f ? t * 2 : (1 - t) * 2;
                    var side = t < 0.5f ? -1f : 1f;
                    var w = (1 - u) * 36;
                    return new Vector2(Cx + side * w + u * u * 36, 62 - u * 56 + u * u * 10);
                }, 28);
                canvas.Outlined(cone, Paint.Linear(0, 0, 0, 64, colour.Shade(0.15f), colour), Ink, Line);
                canvas.Outlined(new Ellipse(Cx, 62, 72, 13), colour.Shade(-0.1f), Ink, Line);
                canvas.Fill(new RoundRect(Cx - 34, 50, 68, 8, 3), pal.Main);
                canvas.Fill(Polygon.Star(Cx + 20, 36, 7, 3, 5), Rgba.Hex("#FFE27A"));
                break;
            }
            case Accessory.Flower:
            {
                var (x, y) = (163f, 70f);
                var petal = rng.Chance(0.5f) ? Rgba.Hex("#FF9EC0") : Rgba.Hex("#FFFFFF");
                // Five circles 72 degrees apart (1.2566 radians), joined first so that the ink
                // follows the whole flower instead of crossing between petals.
                var petals = Shape.Union(Enumerable.Range(0, 5).Select(i =>
                    (Shape)new Circle(x + MathF.Cos(i * 1.2566f) * 8, y + MathF.Sin(i * 1.2566f) * 8, 7)));
                canvas.Outlined(petals, petal, Ink, 2);
                canvas.Outlined(new Circle(x, y, 4.5f), Rgba.Hex("#FFD24A"), Ink, 1.5f);
                break;
            }
            case Accessory.Glasses:
            {
                var frame = rng.Chance(0.5f) ? Ink : Rgba.Hex("#B8862E");
                foreach (var side in new[] { -1f, 1f })
                {
                    var lens = new RoundRect(Cx + side * EyeDx - 14, EyeY - 11, 28, 23, 9);
                    canvas.Fill(lens, Rgba.White, 0.15f);
                    canvas.Fill(lens.Shell(2.6f), frame);
                }
                // The bridge runs from Cx - 7 to Cx + 7, exactly the gap between the lenses: each
                // is centred 21 out and reaches 14 back in.
                canvas.Fill(new Capsule(Cx - 7, EyeY - 4, Cx + 7, EyeY - 4, 1.4f), frame);
                break;
            }
            case Accessory.Crown:
            {
                var crown = new Polygon(Cx - 24, 62, Cx - 26, 36, Cx - 13, 48, Cx, 30, Cx + 13, 48, Cx + 26, 36, Cx + 24, 62);
                canvas.Outlined(crown.Rotate(-0.12f, Cx, 60), Paint.Linear(0, 30, 0, 62, gold.Shade(0.35f), gold.Shade(-0.2f)), Ink, Line);
                // Set 1 off centre to follow the tilt: turning the crown by 0.12 moves a point 8
                // above the pivot about 1 sideways.
                canvas.Outlined(new Circle(Cx - 1, 52, 4.5f), pal.Main, Ink, 1.5f);
                break;
            }
            case Accessory.Scarf:
            {
                var colour = rng.Chance(0.5f) ? pal.Main.Shade(0.1f) : Rgba.Hsv(rng.NextFloat(), 0.5f, 0.9f);
                var wrap = new RoundRect(Cx - 38, 168, 76, 26, 13);
                canvas.Outlined(wrap, colour, Ink, Line);
                var tail = new Polygon(Cx + 10, 186, Cx + 32, 188, Cx + 40, 236, Cx + 20, 232).Grow(2);
                canvas.Outlined(tail, colour.Shade(-0.12f), Ink, Line);
                canvas.Fill(new Capsule(Cx - 30, 176, Cx + 30, 176, 2), colour.Shade(0.3f), 0.7f);
                break;
            }
            case Accessory.AnimalEars:
            case Accessory.Horns:
                // The ears or horns were drawn behind the fringe; a small star clip finishes the look.
                canvas.Outlined(Polygon.Star(154, 86, 7, 3, 4, 0.3f), gold.Lerp(hair, 0.15f), Ink, 1.5f);
                break;
        }
    }

    private static void Sparkles(Canvas canvas, ArtRandom rng, ElementPalette pal, int rarity)
    {
        var count = rarity switch
        {
            1 => 0,
            2 => 3,
            3 => 6,
            _ => 10,
        };
        // Even indexes go left and odd ones right, so rarity 2, with three sparkles, has two on
        // the left and one on the right.
        for (var i = 0; i < count; i++)
        {
            // Spread along the sides so they never sit on the face.
            var leftSide = i % 2 == 0;
            var x = leftSide ? rng.Range(14, 70) : rng.Range(186, 242);
            var y = rng.Range(30, 200);
            // The upper size limit grows with rarity, from 10 at rarity 2 to 13 at rarity 4.
            var r = rng.Range(4, 7 + rarity * 1.5f);
            var star = Polygon.Star(x, y, r, r * 0.22f, 4);
            canvas.Fill(new Circle(x, y, r * 0.8f), pal.Accent, 0.35f, r * 0.6f, Blend.Add);
            canvas.Fill(star, Rgba.White, 0.9f, 0, Blend.Add);
        }
    }
}
