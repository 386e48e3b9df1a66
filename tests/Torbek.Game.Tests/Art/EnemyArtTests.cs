/*
 * Checks that the enemy table, the localised names, the EnemyKinds mapping and the drawn pictures
 * agree with each other. Named turns a name into a creature, and the table tests compare that with
 * the kind EnemyKinds gives for the row's id. The picture tests load art by id and compare
 * outlines through Silhouette and Overlap, or colour through the hue helpers of
 * PlaceholderArtTests. One more test searches the game's source text for quoted picture names. The
 * tests over many rows collect their findings first, so one failing run lists every mismatch.
 */
using System.Text.RegularExpressions;
using Torbek.Game.Art;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Art;

public sealed partial class EnemyArtTests
{
    /// <summary>The creature words of the English enemy names and the picture each must show.</summary>
    private static readonly Dictionary<string, EnemyKind> NameWords = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Slime"] = EnemyKind.Slime,
        ["Imp"] = EnemyKind.Imp,
        ["Wolf"] = EnemyKind.Wolf,
        ["Goblin"] = EnemyKind.Goblin,
        ["Harpy"] = EnemyKind.Harpy,
        ["Golem"] = EnemyKind.Golem,
        ["Wyvern"] = EnemyKind.Wyvern,
        ["Knight"] = EnemyKind.Knight,
        ["Chimera"] = EnemyKind.Chimera,
        ["Wraith"] = EnemyKind.Wraith,
        ["Titan"] = EnemyKind.Titan,
        ["Dragon"] = EnemyKind.Dragon,
        ["Warlord"] = EnemyKind.Warlord,
        // The advent bosses: heroes in their boss form ("Kael, Ascended").
        ["Ascended"] = EnemyKind.Ascended,
    };

    /// <summary>
    /// Loaded at first use and then shared by the tests of this class, so the text files are read
    /// once.
    /// </summary>
    private static readonly Lazy<JsonLocalization> Texts = new(() => JsonLocalization.Load(Path.Combine(GameHarness.AssetsDirectory, "i18n")));

    /// <summary>The creature a name names, or null when none of its words is a known creature.</summary>
    private static EnemyKind? Named(string name)
    {
        // Lookup ignores case because of the dictionary's comparer. Distinct lets a repeated word
        // count once, while two different creatures, as in "Slime Knight", make the name ambiguous
        // and give null, just as no known word does.
        var kinds = name.Split([' ', ',', '-'], StringSplitOptions.RemoveEmptyEntries)
            .Where(NameWords.ContainsKey).Select(w => NameWords[w]).Distinct().ToList();
        return kinds.Count == 1 ? kinds[0] : null;
    }

    [Fact]
    public void Every_enemy_picture_shows_the_creature_its_name_names()
    {
        var english = Texts.Value.Table(JsonLocalization.Fallback);
        // A row adds at most one problem. The null check has to come first, because the later
        // branches compare against a creature that must exist.
        var problems = new List<string>();
        foreach (var row in ControllerFixture.Master.enemyDataScriptable.param)
        {
            // The id is padded to three digits, so row 7 is looked up as ENEMY/NAME_007.
            var key = $"ENEMY/NAME_{row.id:000}";
            var shown = english.TryGetValue(key, out var text) ? text : null;
            // The screens show the localised name; the row's own name is the author's note and must agree.
            var named = shown == null ? null : Named(shown);
            var drawn = EnemyKinds.Of(row.id);
            if (named == null)
            {
                problems.Add($"enemy_{row.id:000} \"{shown}\" names no creature the pictures know");
            }
            else if (Named(row.chara_name) != named)
            {
                problems.Add($"enemy_{row.id:000} is \"{shown}\" on screen but \"{row.chara_name}\" in EnemyData");
            }
            else if (drawn != named)
            {
                problems.Add($"enemy_{row.id:000} \"{shown}\" is drawn as {drawn?.ToString() ?? "nothing"}, not {named}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_challenger_and_every_enemy_row_have_a_creature()
    {
        // The challenger has id 0, which is added by hand so that it is checked whatever rows the
        // table holds.
        var ids = ControllerFixture.Master.enemyDataScriptable.param.Select(r => r.id).Prepend(0);

        Assert.Empty(ids.Where(id => EnemyKinds.Of(id) == null).Select(id => $"enemy_{id:000}"));
    }

    /// <summary>Opaque pixels of a picture: its silhouette.</summary>
    private static bool[] Silhouette(int id)
    {
        // Pixels are stored as four bytes with alpha last, so pixel 2 has its alpha at byte 11.
        // Half-covered edge pixels fall on one side of the 128 threshold.
        var image = new PlaceholderArt().Load($"enemy_{id:000}")!;
        return Enumerable.Range(0, image.Width * image.Height).Select(p => image.Rgba[p * 4 + 3] > 128).ToArray();
    }

    /// <summary>Shared area over joint area of two silhouettes: 1 for the same outline.</summary>
    private static float Overlap(bool[] a, bool[] b) =>
        (float)a.Zip(b).Count(p => p.First && p.Second) / a.Zip(b).Count(p => p.First || p.Second);

    [Fact]
    public void Enemies_of_one_creature_share_a_body_and_each_creature_has_its_own()
    {
        // The first enemy of each creature's band stands for it; the others of the band differ only in colour.
        var rows = ControllerFixture.Master.enemyDataScriptable.param;
        // Key!.Value throws for a row without a creature, so this test relies on each row having
        // one. Grouping keeps table order, which makes the first id in a list the first row of
        // that creature.
        var bands = rows.GroupBy(r => EnemyKinds.Of(r.id)).ToDictionary(g => g.Key!.Value, g => g.Select(r => r.id).ToList());
        var outline = bands.ToDictionary(b => b.Key, b => Silhouette(b.Value[0]));
        var problems = new List<string>();
        foreach (var (kind, ids) in bands)
        {
            foreach (var id in ids.Skip(1))
            {
                var same = Overlap(outline[kind], Silhouette(id));
                // 900 shared pixels out of 1000 covered by either outline give 0.9, which still
                // passes.
                if (same < 0.9f)
                {
                    problems.Add($"enemy_{id:000} ({kind}) overlaps enemy_{ids[0]:000} by only {same:P0}");
                }
            }
        }
        foreach (var a in outline.Keys)
        {
            // Comparing the enum values takes each pair once and leaves out a creature against
            // itself.
            foreach (var b in outline.Keys.Where(b => b > a))
            {
                var alike = Overlap(outline[a], outline[b]);
                // Different creatures may share up to 0.8 of their joint area, while enemies of
                // one creature need at least 0.9, so the two limits do not meet.
                if (alike > 0.8f)
                {
                    problems.Add($"{a} and {b} have nearly one outline ({alike:P0})");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_enemy_wears_the_colour_of_its_element()
    {
        var art = new PlaceholderArt();
        var problems = new List<string>();
        foreach (var row in ControllerFixture.Master.enemyDataScriptable.param)
        {
            // Elements count from 1 and the hue windows from 0, so element 1 uses the window at
            // index 0.
            var hue = PlaceholderArtTests.HueOf(PlaceholderArtTests.SaturatedPixels(art.Load($"enemy_{row.id:000}")!));
            if (!PlaceholderArtTests.InWindow(hue, PlaceholderArtTests.ElementHues[row.element_id - 1]))
            {
                problems.Add($"enemy_{row.id:000} (element {row.element_id}) has hue {hue:F0}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Matches only a complete quoted literal with three digits, such as "enemy_012". A name put
    /// together by interpolation has no digits in the source and is passed over.
    /// </summary>
    [GeneratedRegex("\"enemy_([0-9]{3})\"")]
    private static partial Regex EnemyPictureLiteral();

    [Fact]
    public void Every_enemy_picture_the_screens_name_is_a_known_enemy()
    {
        // The home tiles and help windows name their pictures directly; a typo or a removed enemy would show a
        // creature chosen for no name at all.
        var src = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder to the one holding the solution file, so the test has
        // to run from inside the source tree.
        while (src != null && !File.Exists(Path.Combine(src.FullName, "Torbek.sln")))
        {
            src = src.Parent;
        }
        var game = Path.Combine(src!.FullName, "src", "Torbek.Game");
        var named = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => EnemyPictureLiteral().Matches(File.ReadAllText(f)).Select(m => (Id: int.Parse(m.Groups[1].Value), File: Path.GetFileName(f))))
            .ToList();

        // Guards the next assertion, which would also pass if the search had found no names at
        // all.
        Assert.Contains(named, n => n.File == "MainScreen.cs");
        Assert.Empty(named.Where(n => EnemyKinds.Of(n.Id) == null).Select(n => $"enemy_{n.Id:000} in {n.File}"));
    }

    [Theory]
    [InlineData("Flame Slime", "Slime")]
    [InlineData("Undine, Ascended", "Ascended")]
    [InlineData("Frost Lich", null)]
    [InlineData("Slime Knight", null)]
    public void A_name_names_one_known_creature_or_none(string name, string? kind)
    {
        // The creature is compared by its enum name, and ?. carries a null result through to match
        // the expected null.
        Assert.Equal(kind, Named(name)?.ToString());
    }
}
