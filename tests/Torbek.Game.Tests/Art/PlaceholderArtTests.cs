/*
 * Checks the pictures PlaceholderArt draws for a name, and the Canvas rasteriser that draws
 * shapes. The picture tests load by name and judge pixels: identity through Hash, colour through
 * HueOf and InWindow, and coverage by counting alpha bytes, which sit at p * 4 + 3 for pixel p.
 * The timing tests have a collection of their own and warm up before measuring. The canvas tests
 * hold the drawing calls against a slow reference or hand-worked values. EnemyArtTests also uses
 * the hue helpers and ElementHues, so changing them moves its results too.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Torbek.Engine.Drawing;
using Torbek.Game.Art;

namespace Torbek.Game.Tests.Art;

public sealed class PlaceholderArtTests
{
    /// <summary>
    /// These names get the distinctness, clear-background and timing checks. An icon name outside
    /// the list still yields a picture, as "Art/icon_something_new" in Families shows, so a new
    /// icon has to be added here to be held to those checks by name.
    /// </summary>
    internal static readonly string[] DedicatedIcons =
    [
        "dia", "gold", "stamina", "rare", "ancient", "lucky", "fourstar", "ticket", "ir", "mission", "gacha", "shop",
        "party", "power", "relic", "home", "setting", "ranking", "back", "music", "lock", "mystery", "speaker", "speaker_off",
    ];

    /// <summary>One or more names from every family, including the edges of each id range.</summary>
    public static TheoryData<string, int, int> Families => new()
    {
        { "chara_001", 256, 256 },
        { "chara_075", 256, 256 },
        { "enemy_001", 256, 256 },
        { "enemy_999", 256, 256 },
        { "Art/chara_frame_1", 128, 128 },
        { "Art/chara_frame_4", 128, 128 },
        { "Art/element_1", 64, 64 },
        { "Art/element_5", 64, 64 },
        { "Art/icon_dia", 96, 96 },
        { "Art/icon_lock", 96, 96 },
        { "Art/icon_something_new", 96, 96 },
        { "Art/material_5001", 96, 96 },
        { "Art/material_5025", 96, 96 },
        { "Art/relic_011", 96, 96 },
        { "Art/relic_070", 96, 96 },
        { "bg_home", 360, 640 },
        { "bg_quest", 360, 640 },
        { "bg_gacha", 360, 640 },
        { "bg_element_1", 360, 640 },
        { "bg_element_5", 360, 640 },
        { "bg_anything-else_2", 360, 640 },
        { "Art/bg_title", 360, 640 },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_has_its_size(string name, int width, int height)
    {
        var image = new PlaceholderArt().Load(name);

        Assert.NotNull(image);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Same_name_gives_identical_bytes_across_instances(string name, int width, int height)
    {
        // The sizes come along with the shared data and play no part in this test.
        _ = (width, height);
        var first = new PlaceholderArt().Load(name)!;
        var second = new PlaceholderArt().Load(name)!;

        Assert.Equal(first.Rgba, second.Rgba);
    }

    [Fact]
    public void Pictures_do_not_depend_on_what_was_drawn_before()
    {
        // Portraits, monsters and frames share scratch canvases; a clear monster must not inherit a portrait's sky.
        var art = new PlaceholderArt();
        // enemy_004 and chara_033 are each drawn twice on one instance, with pictures of both
        // families drawn between the two. Anything left on a shared canvas would show up as a
        // difference in the bytes.
        var enemyFirst = art.Load("enemy_004")!.Rgba;
        var portraitFirst = art.Load("chara_033")!.Rgba;
        art.Load("chara_060");
        var enemyAfterPortrait = art.Load("enemy_004")!;
        art.Load("enemy_017");
        var portraitAfterEnemy = art.Load("chara_033")!.Rgba;

        Assert.Equal(enemyFirst, enemyAfterPortrait.Rgba);
        Assert.Equal(portraitFirst, portraitAfterEnemy);
        // Equal bytes alone would also hold if both drawings had a filled background, so the
        // corner is checked to be clear as well.
        Assert.Equal(0, enemyAfterPortrait[0, 0].A);
    }

    [Fact]
    public void Pictures_made_on_many_threads_match_those_made_on_one()
    {
        var names = Enumerable.Range(1, 24).Select(i => $"chara_{i:000}")
            .Concat(Enumerable.Range(1, 24).Select(i => $"enemy_{i:000}"))
            .Concat(["bg_home", "bg_gacha", "Art/icon_gold", "Art/chara_frame_3"]).ToArray();
        var art = new PlaceholderArt();
        // The expected hashes are made one after another before any worker starts, on the same
        // instance the workers then share.
        var expected = names.Select(n => Hash(art.Load(n)!)).ToArray();

        var actual = new string[names.Length];
        // Each worker writes only the slot of its own index, so the array needs no lock and the
        // results stay in the order of the names.
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => actual[i] = Hash(art.Load(names[i])!));

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_portrait_is_different()
    {
        var art = new PlaceholderArt();
        // 1 to 75 are the ids that have a portrait without a lookup; chara_076 is among the
        // unknown names below.
        var hashes = Enumerable.Range(1, 75).Select(i => Hash(art.Load($"chara_{i:000}")!)).ToList();

        Assert.Equal(75, hashes.Distinct().Count());
    }

    [Fact]
    public void Monsters_icons_materials_and_relics_are_each_different()
    {
        var art = new PlaceholderArt();
        // Pictures are compared only within their own group. icon_foo and icon_bar have no drawing
        // of their own, yet must differ from each other and from the dedicated icons. The second
        // argument of Range is a count: 5001 with 25 ends at 5025, and 11 with 60 ends at 70.
        string[][] groups =
        [
            Enumerable.Range(1, 40).Select(i => $"enemy_{i:000}").ToArray(),
            DedicatedIcons.Select(n => "Art/icon_" + n).Concat(["Art/icon_foo", "Art/icon_bar"]).ToArray(),
            Enumerable.Range(5001, 25).Select(i => $"Art/material_{i}").ToArray(),
            Enumerable.Range(11, 60).Select(i => $"Art/relic_{i:000}").ToArray(),
            ["bg_home", "bg_quest", "bg_gacha", "bg_element_1", "bg_element_2", "bg_element_3", "bg_element_4", "bg_element_5"],
        ];
        foreach (var group in groups)
        {
            var hashes = group.Select(n => Hash(art.Load(n)!)).ToList();
            Assert.True(hashes.Distinct().Count() == group.Length, $"Some of {group[0]}… are identical.");
        }
    }

    /// <summary>Expected hue window (degrees) of each element's colour, 1 fire … 5 dark.</summary>
    internal static readonly (float From, float To)[] ElementHues = [(345, 40), (195, 235), (85, 150), (35, 60), (255, 300)];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Portrait_backgrounds_take_the_element_colour(int element)
    {
        var art = new PlaceholderArt();
        // Ids element, element + 5, … all belong to this element when no lookup is given; cover every rarity band.
        foreach (var id in new[] { element, element + 25, element + 45, element + 70 })
        {
            // For element 5 the ids are 5, 30, 50 and 75, the last being the highest one drawn
            // without a lookup. The windows count from 0, hence element - 1.
            var hue = HueOf(TopCorners(art.Load($"chara_{id:000}")!));
            Assert.True(InWindow(hue, ElementHues[element - 1]), $"chara_{id:000} has corner hue {hue:F0}.");
        }
    }

    [Fact]
    public void Portrait_background_hues_are_far_apart_between_elements()
    {
        var art = new PlaceholderArt();
        var hues = Enumerable.Range(1, 5).Select(e => HueOf(TopCorners(art.Load($"chara_{e:000}")!))).ToArray();

        for (var a = 0; a < 5; a++)
        {
            for (var b = a + 1; b < 5; b++)
            {
                // Hue is an angle, so the gap is taken the short way round: 350 and 10 differ by
                // 340 directly but by only 20 across zero, which passes.
                var gap = MathF.Abs(hues[a] - hues[b]);
                Assert.True(MathF.Min(gap, 360 - gap) > 15, $"Elements {a + 1} and {b + 1} look alike: {hues[a]:F0} vs {hues[b]:F0}.");
            }
        }
    }

    [Fact]
    public void Lookup_overrides_the_element_and_rarity_derived_from_the_id()
    {
        // chara_001 would be fire; the lookup says water.
        var art = new PlaceholderArt(id => id == 1 ? (2, 1) : null);

        var hue = HueOf(TopCorners(art.Load("chara_001")!));

        // The lookup answers with element and rarity, so (2, 1) means element 2, whose window is
        // at index 1.
        Assert.True(InWindow(hue, ElementHues[1]), $"Corner hue {hue:F0} is not water.");
        // The same id without a lookup must give other bytes, which shows that the lookup made the
        // difference.
        Assert.NotEqual(Hash(new PlaceholderArt().Load("chara_001")!), Hash(art.Load("chara_001")!));
    }

    [Fact]
    public void Lookup_null_falls_back_to_the_id_and_known_ids_beyond_the_default_range_are_drawn()
    {
        var art = new PlaceholderArt(id => id == 80 ? (3, 2) : null);

        // Id 7 gets null from the lookup and is drawn from its id as usual. Id 80 lies past the
        // default range and exists only because the lookup knows it; id 81 is past the range and
        // unknown to the lookup, so it has no picture.
        Assert.Equal(Hash(new PlaceholderArt().Load("chara_007")!), Hash(art.Load("chara_007")!));
        Assert.NotNull(art.Load("chara_080"));
        Assert.Null(art.Load("chara_081"));
        Assert.Null(new PlaceholderArt().Load("chara_080"));
    }

    [Fact]
    public void Higher_rarity_glows_brighter_round_the_figure()
    {
        // Id and element stay the same and only the rarity changes, so a difference in the sum
        // comes from the rarity. The sum covers rows 40 to 199 of the 40 outermost columns on each
        // side, with x = 0 paired with x = 255.
        float SideBrightness(int rarity)
        {
            var image = new PlaceholderArt(_ => (3, rarity)).Load("chara_020")!;
            var sum = 0f;
            for (var y = 40; y < 200; y++)
            {
                for (var x = 0; x < 40; x++)
                {
                    sum += Luma(image[x, y]) + Luma(image[255 - x, y]);
                }
            }
            return sum;
        }

        var levels = Enumerable.Range(1, 4).Select(SideBrightness).ToArray();

        // The brightness has to rise at each step; two equal rarities fail as well.
        Assert.True(levels[0] < levels[1] && levels[1] < levels[2] && levels[2] < levels[3], string.Join(", ", levels));
    }

    [Fact]
    public void Relics_take_the_element_of_their_character()
    {
        var plain = new PlaceholderArt();
        var waterFor11 = new PlaceholderArt(id => id == 11 ? (2, 3) : null);

        // relic_011 belongs to character 11, fire by default.
        Assert.NotEqual(Hash(plain.Load("Art/relic_011")!), Hash(waterFor11.Load("Art/relic_011")!));
        // The lookup answers only for character 11, so the relic of character 12 falls back to its
        // id and must stay byte for byte the same.
        Assert.Equal(Hash(plain.Load("Art/relic_012")!), Hash(waterFor11.Load("Art/relic_012")!));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Frames_have_a_clear_centre_and_an_opaque_border(int rarity)
    {
        var frame = new PlaceholderArt().Load($"Art/chara_frame_{rarity}")!;
        // The width comes from PlaceholderArt itself, so the area expected to be clear follows the
        // slice border when that changes.
        const int border = PlaceholderArt.FrameSliceBorder;

        for (var y = border; y < 128 - border; y++)
        {
            for (var x = border; x < 128 - border; x++)
            {
                Assert.True(frame[x, y].A == 0, $"Centre pixel ({x}, {y}) is not clear.");
            }
        }
        // The samples all lie 9 px in from an edge, since 118 is 127 - 9: the middle of each side
        // and two points off the middle.
        foreach (var (x, y) in new[] { (64, 9), (9, 64), (64, 118), (118, 64), (30, 9), (9, 97) })
        {
            Assert.True(frame[x, y].A == 255, $"Border pixel ({x}, {y}) is not opaque.");
        }
    }

    /// <summary>
    /// The part of an edge between the corners is what gets stretched, so a change along it would
    /// smear. Rarity 4 is not among the cases, so nothing here holds that frame to the rule.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Frame_edges_do_not_change_along_their_length_so_they_stretch_cleanly(int rarity)
    {
        var frame = new PlaceholderArt().Load($"Art/chara_frame_{rarity}")!;
        const int border = PlaceholderArt.FrameSliceBorder;

        // "across" is the depth into the border and "along" runs over the stretched part. Each
        // pixel is compared with the first one at its depth, and 127 - across mirrors the depth
        // for the bottom and right edges.
        for (var across = 0; across < border; across++)
        {
            for (var along = border; along < 128 - border; along++)
            {
                Assert.True(Close(frame[border, across], frame[along, across]), $"Top edge varies at ({along}, {across}).");
                Assert.True(Close(frame[across, border], frame[across, along]), $"Left edge varies at ({across}, {along}).");
                Assert.True(Close(frame[border, 127 - across], frame[along, 127 - across]), $"Bottom edge varies at ({along}, {127 - across}).");
                Assert.True(Close(frame[127 - across, border], frame[127 - across, along]), $"Right edge varies at ({127 - across}, {along}).");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Materials_grow_with_tier_and_carry_the_element_colour(int element)
    {
        var art = new PlaceholderArt();
        // Ids run through the five elements within a tier, so a tier is a step of 5: element 3 has
        // 5003, 5008, 5013, 5018 and 5023.
        var ids = Enumerable.Range(0, 5).Select(tier => 5001 + tier * 5 + element - 1).ToArray();
        var images = ids.Select(id => art.Load($"Art/material_{id}")!).ToArray();

        // Counts the pixels that are more than half opaque. Each tier has to cover strictly more
        // than the one before it.
        var covered = images.Select(i => Enumerable.Range(0, 96 * 96).Count(p => i.Rgba[p * 4 + 3] > 128)).ToArray();
        for (var t = 1; t < 5; t++)
        {
            Assert.True(covered[t] > covered[t - 1], $"Tier {t + 1} covers {covered[t]} pixels, tier {t} {covered[t - 1]}.");
        }
        // The colour is judged on the highest tier only, the picture with the largest covered
        // area.
        var hue = HueOf(SaturatedPixels(images[^1]));
        Assert.True(InWindow(hue, ElementHues[element - 1]), $"material_{ids[^1]} has hue {hue:F0}.");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Element_marks_are_badges_in_their_element_colour(int element)
    {
        var mark = new PlaceholderArt().Load($"Art/element_{element}")!;

        // A badge has a clear corner and a solid centre; (32, 32) is the middle of the 64 px
        // picture.
        Assert.Equal(0, mark[0, 0].A);
        Assert.Equal(255, mark[32, 32].A);
        var hue = HueOf(SaturatedPixels(mark));
        Assert.True(InWindow(hue, ElementHues[element - 1]), $"element_{element} has hue {hue:F0}.");
    }

    [Fact]
    public void Monsters_stand_on_a_clear_background()
    {
        var art = new PlaceholderArt();
        for (var id = 1; id <= 40; id++)
        {
            var image = art.Load($"enemy_{id:000}")!;
            // Besides the four corners, the point (128, 2) checks that the figure keeps away from
            // the top edge in the middle.
            foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255), (128, 2) })
            {
                Assert.True(image[x, y].A == 0, $"enemy_{id:000} is not clear at ({x}, {y}).");
            }
            // Only fully opaque pixels count here, and more than an eighth of the picture, 8192
            // pixels, must be solid. An almost empty picture would pass the clear-corner check but
            // not this one.
            var solid = Enumerable.Range(0, 256 * 256).Count(p => image.Rgba[p * 4 + 3] == 255);
            Assert.True(solid > 256 * 256 / 8, $"enemy_{id:000} has only {solid} solid pixels.");
        }
    }

    [Fact]
    public void Icons_are_drawings_on_a_clear_background()
    {
        var art = new PlaceholderArt();
        // "whatever" stands for any name without a drawing of its own, so the general icon meets
        // the same rules.
        foreach (var name in DedicatedIcons.Append("whatever"))
        {
            var image = art.Load("Art/icon_" + name)!;
            Assert.True(image[0, 0].A == 0 && image[95, 0].A == 0, $"icon_{name} has no clear corners.");
            var solid = Enumerable.Range(0, 96 * 96).Count(p => image.Rgba[p * 4 + 3] == 255);
            // The limit is a sixth of 9216 pixels, so an icon needs more than 1536 solid ones.
            Assert.True(solid > 96 * 96 / 6, $"icon_{name} has only {solid} solid pixels.");
        }
    }

    [Fact]
    public void Backgrounds_are_opaque_and_the_art_prefix_names_the_same_picture()
    {
        var art = new PlaceholderArt();
        foreach (var name in new[] { "bg_home", "bg_quest", "bg_gacha", "bg_element_3", "bg_dungeon" })
        {
            var image = art.Load(name)!;
            Assert.True(Enumerable.Range(0, image.Width * image.Height).All(p => image.Rgba[p * 4 + 3] == 255), $"{name} has holes.");
            // Backgrounds can be asked for with or without the prefix. This does not hold for the
            // other families: Art/chara_001 and chara_frame_1 are both among the unknown names.
            Assert.Equal(image.Rgba, art.Load("Art/" + name)!.Rgba);
        }
    }

    public static TheoryData<string?> Unknown => new()
    {
        null, "", "chara_", "chara_1", "chara_01", "chara_abc", "chara_0001", "chara_000", "chara_076", "chara_-01",
        "chara_ 01", "chara_001 ", " chara_001", "Chara_001", "CHARA_001", "../chara_001", "Art/chara_001", "chara_001.png",
        "chara_\u0661\u0662\u0663", "chara_\uff10\uff10\uff11", "enemy_", "enemy_1", "enemy_12a", "enemy_0001",
        "Art/chara_frame_0", "Art/chara_frame_5", "Art/chara_frame_10", "Art/chara_frame_", "chara_frame_1",
        "Art/element_0", "Art/element_6", "Art/element_", "Art/element_1x",
        "Art/icon_", "Art/icon_../dia", "Art/icon_a/b", "Art/icon_dia.png", "Art/icon_dia ", "art/icon_dia", "icon_dia",
        "Art/material_5000", "Art/material_5026", "Art/material_501", "Art/material_05001",
        "Art/relic_010", "Art/relic_071", "Art/relic_11", "Art/relic_0011",
        "bg_", "Art/bg_", "bg_a b", "bg_home\0", "bg_../home", "bg/home", "Art/", "Art/unknown", "something",
        new string('x', 300), "bg_" + new string('a', 200),
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public void Unknown_or_malformed_names_give_null(string? name)
    {
        Assert.Null(new PlaceholderArt().Load(name!));
    }

    /// <summary>
    /// Only the pixel bytes go into the hash and not the size, so hashes are meaningful between
    /// pictures of the same dimensions.
    /// </summary>
    private static string Hash(PixelImage image) => Convert.ToHexString(SHA256.HashData(image.Rgba));

    /// <summary>
    /// Weighted brightness from 0 for black to 255 for white, with green counting most. Alpha is
    /// ignored.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// Allows two steps in each channel, alpha included: 100 against 102 is close, 100 against 103
    /// is not.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2 && Math.Abs(a.A - b.A) <= 2;

    /// <summary>
    /// Yields two squares of 20 by 20 pixels, 800 in all, with the right one mirrored. The
    /// background tests use them as a sample of the portrait's backdrop.
    /// </summary>
    private static IEnumerable<Color> TopCorners(PixelImage image)
    {
        for (var y = 0; y < 20; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                yield return image[x, y];
                yield return image[image.Width - 1 - x, y];
            }
        }
    }

    /// <summary>The coloured part of a picture: opaque pixels that are neither grey nor near black or white.</summary>
    internal static IEnumerable<Color> SaturatedPixels(PixelImage image)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                var max = Math.Max(c.R, Math.Max(c.G, c.B));
                var min = Math.Min(c.R, Math.Min(c.G, c.B));
                // Requiring full opacity leaves out soft edges. The spread between the strongest
                // and weakest channel drops greys and near whites, for example (250, 240, 230)
                // with a spread of 20, and the limit on the maximum drops very dark pixels.
                if (c.A == 255 && max > 60 && max - min > 40)
                {
                    yield return c;
                }
            }
        }
    }

    /// <summary>Hue in degrees of the average colour.</summary>
    internal static float HueOf(IEnumerable<Color> pixels)
    {
        // The channels are averaged first and the hue is taken once at the end. Averaging angles
        // would go wrong around red, where 350 and 10 would meet at 180.
        float r = 0, g = 0, b = 0;
        var n = 0;
        // Without any pixels the divisions after the loop give NaN, which passes through to the
        // result. InWindow is false for NaN, so a picture with no coloured pixels fails its hue
        // test.
        foreach (var c in pixels)
        {
            (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
        }
        (r, g, b) = (r / n, g / n, b / n);
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        // A grey has no hue, and the division by d below would have nothing to divide by, so 0 is
        // returned.
        if (d < 1e-3f)
        {
            return 0;
        }
        // The strongest channel selects the third of the colour circle, and the other two place
        // the hue around it. An average of (200, 100, 0) gives (100 - 0) / 200 = 0.5, which is 30
        // degrees.
        var h = max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d;
        // Hues on the blue side of red come out negative: (200, 0, 50) gives -15, and adding 360
        // before the remainder turns that into 345.
        return (h * 60 + 360) % 360;
    }

    /// <summary>
    /// A window with From above To runs across zero. For fire, 345 to 40, both 350 and 20 are
    /// inside and 100 is not; both ends belong to the window.
    /// </summary>
    internal static bool InWindow(float hue, (float From, float To) window) =>
        window.From <= window.To ? hue >= window.From && hue <= window.To : hue >= window.From || hue <= window.To;
}

/// <summary>
/// Generation speed. Kept out of the parallel test run so other tests do not eat into the time; the bounds are
/// generous (a few milliseconds a picture in a release build) so they catch an accidental slowdown of ten
/// times, not a busy machine.
/// </summary>
[Collection(ArtTimingCollection.Name)]
public sealed class PlaceholderArtTimingTests
{
    [Fact]
    public void Seventy_five_portraits_are_made_quickly()
    {
        WarmUp("chara_001");
        // The fastest of three rounds, each on a fresh instance: a moment in which the shared machine runs slow must
        // not decide the verdict, and a painter that is really too slow is too slow in every round.
        var rounds = new List<long>();
        for (var round = 0; round < 3; round++)
        {
            var art = new PlaceholderArt();
            var watch = Stopwatch.StartNew();
            for (var i = 1; i <= 75; i++)
            {
                art.Load($"chara_{i:000}");
            }
            watch.Stop();
            rounds.Add(watch.ElapsedMilliseconds);
            // One round under the limit settles the matter, so a fast run paints the portraits
            // only once.
            if (watch.Elapsed < TimeSpan.FromSeconds(2))
            {
                break;
            }
            // Collects what this round left behind, so the next one is not charged for it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // The condition agrees with the early exit: a round below two seconds has at most 1999
        // whole milliseconds. The message lists the rounds, so a failure shows whether all were
        // equally slow.
        Assert.True(rounds.Min() < 2000, $"75 portraits took {string.Join(", ", rounds)} ms in {rounds.Count} rounds.");
    }

    [Fact]
    public void A_screenful_of_every_other_family_is_made_quickly()
    {
        var art = new PlaceholderArt();
        // This makes 103 pictures. The query is lazy, so the names are put together inside the
        // timed loop, a small cost next to the painting.
        var names = Enumerable.Range(1, 20).Select(i => $"enemy_{i:000}")
            .Concat(PlaceholderArtTests.DedicatedIcons.Select(n => "Art/icon_" + n))
            .Concat(Enumerable.Range(5001, 25).Select(i => $"Art/material_{i}"))
            .Concat(Enumerable.Range(11, 20).Select(i => $"Art/relic_{i:000}"))
            .Concat(Enumerable.Range(1, 4).Select(i => $"Art/chara_frame_{i}"))
            .Concat(Enumerable.Range(1, 5).Select(i => $"Art/element_{i}"))
            .Concat(["bg_home", "bg_quest", "bg_gacha", "bg_element_1", "bg_element_2"]);
        WarmUp("enemy_001");
        var watch = Stopwatch.StartNew();
        foreach (var name in names)
        {
            art.Load(name);
        }
        watch.Stop();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"The pictures took {watch.ElapsedMilliseconds} ms.");
    }

    /// <summary>
    /// The time measured is the painting: the painters are compiled by one picture on an instance of their own first,
    /// and the garbage earlier tests left is collected, so neither lands inside the measurement.
    /// </summary>
    private static void WarmUp(string picture)
    {
        new PlaceholderArt().Load(picture);
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}

/// <summary>
/// The Name constant ties this definition to the Collection attribute on the timing tests. Without
/// DisableParallelization other collections could run at the same time and take processor time from
/// the measurement.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ArtTimingCollection
{
    public const string Name = "Art timing";
}

/// <summary>The rasteriser under the pictures: coverage, blending and the block skipping that keeps it fast.</summary>
public sealed class CanvasTests
{
    /// <summary>
    /// Computed on each access and not stored: static initialisers run in the order they are
    /// written, so a stored value here would read Shapes before it has been filled.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    /// <summary>
    /// Holds factories, so each test builds its own shape, while the theory data carries only the
    /// names. A shape added here is picked up by both the fill and the outline test.
    /// </summary>
    private static readonly Dictionary<string, Func<Shape>> Shapes = new()
    {
        ["circle"] = () => new Circle(31.3f, 29.8f, 20.4f),
        ["thin ellipse, turned"] = () => new Ellipse(32, 32, 28, 6).Rotate(0.7f, 32, 32),
        ["concave star"] = () => Polygon.Star(32, 33, 28, 9, 5, 0.2f),
        ["polygon grown round"] = () => new Polygon(10, 50, 30, 8, 54, 44).Grow(3),
        ["sharp ridge"] = () => new Ridge([40, 10, 44, 8, 50, 30, 58, 12, 36, 40, 20, 42, 44, 9, 50, 28, 40, 20, 33, 50, 12], 3.2f),
        ["smooth union"] = () => new Circle(20, 24, 12).SmoothOr(new Capsule(20, 24, 50, 48, 5), 8),
        ["crescent"] = () => new Circle(32, 32, 24).Minus(new Circle(42, 24, 20)),
        ["rounded ring"] = () => new RoundRect(6, 10, 52, 40, 12).Shell(5),
        ["capsules crossed"] = () => new Capsule(4, 4, 60, 60, 3).Or(new Capsule(60, 4, 4, 60, 2)),
    };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Fill_matches_coverage_worked_out_pixel_by_pixel(string name)
    {
        var shape = Shapes[name]();
        var canvas = new Canvas(64, 64);
        canvas.Fill(shape, Rgba.White);
        var image = canvas.ToImage();

        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Distances are negative inside a shape and measured at the pixel's centre, hence
                // the + 0.5. Coverage falls from full at -0.5 through half on the edge to nothing
                // at 0.5. One step of alpha is allowed for rounding.
                var expected = Math.Clamp(0.5f - Exact(shape, x + 0.5f, y + 0.5f), 0f, 1f) * 255;
                Assert.True(Math.Abs(image[x, y].A - expected) <= 1, $"{name}: alpha {image[x, y].A} at ({x}, {y}), expected {expected:F1}.");
            }
        }
    }

    /// <summary>
    /// The reference is built in two layers: the shape grown by 3 px in the outline colour, then
    /// the shape itself on top. The single pass must match it in each byte, colour as well as
    /// alpha, to within one step.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Outline_in_one_pass_matches_a_grown_fill_under_the_shape(string name)
    {
        var shape = Shapes[name]();
        var fill = Paint.Linear(0, 0, 64, 64, Rgba.Hex("#FF8040"), Rgba.Hex("#4080FF"));
        var single = new Canvas(64, 64);
        single.Outlined(shape, fill, Rgba.Hex("#202030"), 3);
        var layered = new Canvas(64, 64);
        layered.Fill(shape.Grow(3), Rgba.Hex("#202030"));
        layered.Fill(shape, fill);

        var a = single.ToImage().Rgba;
        var b = layered.ToImage().Rgba;
        Assert.All(Enumerable.Range(0, a.Length), i => Assert.True(Math.Abs(a[i] - b[i]) <= 1, $"{name}: byte {i} is {a[i]}, not {b[i]}."));
    }

    /// <summary>The distance one pixel at a time with nothing skipped, as the reference for the fast path.</summary>
    private static float Exact(Shape shape, float x, float y)
    {
        // A run of one pixel makes each distance independent of its neighbours.
        var one = new float[1];
        shape.Distances(x, y, one, 1, float.MaxValue);
        return one[0];
    }

    [Fact]
    public void Circle_coverage_adds_up_to_its_area()
    {
        var canvas = new Canvas(64, 64);
        canvas.Fill(new Circle(32.2f, 31.7f, 20), Rgba.White);

        // Takes each fourth byte, the alpha, as the covered share of its pixel. The sum should be
        // 400 times pi, about 1256.6, and half a percent allows roughly 6 pixels either way.
        var area = canvas.ToImage().Rgba.Where((_, i) => i % 4 == 3).Sum(a => a / 255.0);

        Assert.InRange(area, Math.PI * 400 * 0.995, Math.PI * 400 * 1.005);
    }

    [Fact]
    public void Soft_edges_fade_symmetrically_about_the_edge()
    {
        var canvas = new Canvas(64, 8);
        canvas.Fill(new HalfPlane(32, 0, 1, 0), Rgba.White, 1, soft: 6);
        var image = canvas.ToImage();

        // The half plane covers the side left of x = 32. Twelve pixels away from the edge the fade
        // must be over: full on the one side, empty on the other.
        Assert.Equal(255, image[20, 4].A);
        Assert.Equal(0, image[44, 4].A);
        // Pixel centres 31.5 and 32.5 sit half a pixel either side of the edge.
        Assert.InRange(image[31, 4].A + image[32, 4].A, 253, 257);
    }

    [Fact]
    public void Output_is_straight_alpha_and_solid_colours_survive_the_dither_exactly()
    {
        var canvas = new Canvas(16, 16);
        canvas.Fill(new RoundRect(0, 0, 16, 8, 0), Rgba.Hex("#0A141E"));
        canvas.Fill(new RoundRect(0, 8, 16, 8, 0), Rgba.Hex("#FF0000"), 0.5f);
        var image = canvas.ToImage();

        for (var x = 0; x < 16; x++)
        {
            Assert.Equal(new Color(10, 20, 30), image[x, 2]);
            // Straight alpha keeps the colour at full strength and puts the half into alpha alone.
            // Premultiplied output would show a red of about 128 here.
            Assert.Equal(new Color(255, 0, 0, 128), image[x, 12]);
        }
    }

    [Fact]
    public void Half_white_over_black_is_mid_grey_and_add_brightens()
    {
        var canvas = new Canvas(8, 8);
        // The opaque black base gives both blends a known ground: the left half is painted over
        // it, the right half is added to it.
        canvas.Cover(Rgba.Black);
        canvas.Fill(new RoundRect(0, 0, 4, 8, 0), Rgba.White, 0.5f);
        canvas.Fill(new RoundRect(4, 0, 4, 8, 0), Rgba.Hex("#204060"), 1, 0, Blend.Add);
        canvas.Fill(new RoundRect(4, 0, 4, 8, 0), Rgba.Hex("#204060"), 1, 0, Blend.Add);
        var image = canvas.ToImage();

        // The exact value is 127.5, so either neighbour is accepted.
        Assert.InRange(image[1, 1].R, 127, 128);
        // #204060 is (32, 64, 96), and adding it twice to black doubles each channel.
        Assert.Equal(new Color(64, 128, 192), image[6, 6]);
    }
}
